using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Content;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Scenes;

namespace Vador.Game;

/// <summary>
/// What the game tells an engine before any scene loads: its physics layer names, its sorting
/// layers, its key bindings, the kinds of asset it loads and its scenes. The window host and the headless tests both start here.
/// </summary>
public static class GameSetup
{
    public static void Configure(GameEngine engine)
    {
        var layers = engine.Physics.Layers;
        foreach (var (index, name) in LayerTypeExtensions.All())
        {
            layers.SetName(index, name);
        }

        ConfigureCollisions(engine.Physics.CollisionMatrix);

        engine.Rendering.SortingLayers.Set(Enum.GetValues<SortingLayerType>().Select(l => l.GetValue()));
        GameKeyBindings.Apply(engine.Input);
        engine.Screen.FallbackDpi = MobileInputSystem.FallbackDpi;
        GameAssetKinds.Register(engine.Assets.Loaders);
        GameScenes.Register(engine.Scenes);
    }

    /// <summary>
    /// Which layers meet: the hero and the creatures he does not ride pass through each other (he
    /// walks up to one to get on, and steps off where it stands); zones that only a hold or a tap
    /// looks for (a creature's tap zone, on the ignore-raycast layer) touch nothing at all.
    /// </summary>
    public static void ConfigureCollisions(LayerCollisionMatrix matrix)
    {
        ArgumentNullException.ThrowIfNull(matrix);
        matrix.IgnoreLayerCollision((int)LayerType.Player, (int)LayerType.Mounts);
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            matrix.IgnoreLayerCollision((int)LayerType.IgnoreRaycast, layer);
        }
    }
}
