using System.Runtime.CompilerServices;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Content;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Input.Controls;
using Vador.Game.Scenes;

namespace Vador.Game;

/// <summary>
/// What the game tells an engine before any scene loads: its physics layer names and which of them pass through each other, its sorting
/// layers, its key bindings, the kinds of asset it loads and its scenes. The window host and the headless tests both start here.
/// </summary>
public static class GameSetup
{
    private static readonly ConditionalWeakTable<GameEngine, ControlBindings> Bindings = new();

    /// <summary>The player's controls on this engine, read from its preferences the first time they are asked for.</summary>
    public static ControlBindings Controls(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Bindings.GetValue(engine, static e => ControlBindings.Load(e.Preferences));
    }

    public static void Configure(GameEngine engine)
    {
        var layers = engine.Physics.Layers;
        foreach (var (index, name) in LayerTypeExtensions.All())
        {
            layers.SetName(index, name);
        }

        LayerCollisionTable.Apply(engine.Physics.CollisionMatrix);

        engine.Rendering.SortingLayers.Set(Enum.GetValues<SortingLayerType>().Select(l => l.GetValue()));
        GameKeyBindings.Apply(engine.Input, Controls(engine));
        engine.Screen.FallbackDpi = MobileInputSystem.FallbackDpi;
        GameAssetKinds.Register(engine.Assets.Loaders);
        GameScenes.Register(engine.Scenes);
    }
}
