using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Rendering;
using Vador.Game.Content;
using Vador.Game.Foundation;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground: a level where every mechanic can be tried as it is built. Its world comes
/// from <c>content/levels/playground.tmj</c>; this code adds the camera and the input.
/// </summary>
public static class PlaygroundScene
{
    public const string MapPath = "levels/playground.tmj";

    /// <summary>The sky behind the level.</summary>
    public static readonly Color Sky = new(0.35f, 0.42f, 0.6f);

    public static void Build(Scene scene)
    {
        var level = new LevelMapLoader(scene.Engine.Content).Load(scene, MapPath);
        var spawn = scene.Engine.FindObjectOfType<SpawnPoint>();
        var start = spawn?.Transform.Position ?? new Vector2(5f, 6f);

        var cameraObject = new SceneObject("Main Camera", scene) { Tag = TagType.MainCamera.GetValue() };
        cameraObject.Transform.Position = start;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = Sky;
        cameraObject.AddComponent<CameraBrain>();

        var follow = new SceneObject("Follow Camera", scene);
        var virtualCamera = follow.AddComponent<VirtualCamera>();
        virtualCamera.OrthographicSize = 6f;
        follow.Transform.Position = start;

        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        input.Camera = camera;
        _ = level;
    }
}
