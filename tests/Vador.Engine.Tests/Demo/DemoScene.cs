/*
 * Builds a demo level in code and registers it under Path, so that loading the scene runs Build.
 * DemoWalker moves the walker and feeds its speed to the animator, whose run clip calls Footstep
 * on FootstepCounter. DemoZone watches the walker's x and switches the wide camera object, and the
 * camera brain blends between the two virtual cameras. DemoSceneTests relies on the speeds, sizes,
 * blend times and object names set here.
 */
using System.Numerics;
using System.Text;
using Vador.Engine.Animation;
using Vador.Engine.Cameras;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Engine.Storage;
using Vador.Engine.Tweens;

namespace Vador.Engine.Tests.Demo;

/// <summary>
/// A small scene that shows the three modules together: a walker whose sprite animates (idle, run
/// with footstep events), a follow camera with framing, dead zone and damping, and a wider camera
/// that a zone switches on and off with a blend. The frames come from a frame table made in code.
/// </summary>
public static class DemoScene
{
    public const string Path = "_Demo/Scenes/AnimationAndCameras";

    /// <summary>The stretch of x where the wide camera takes over.</summary>
    public const float ZoneStart = 20f;
    public const float ZoneEnd = 30f;

    /// <summary>
    /// DemoWalker sends a Speed of 0 or 4, well to either side of the 0.1 threshold. The run clip
    /// has 4 frames at 10 fps, a loop of 0.4 s, and events on frames 0 and 2, so it gives five
    /// footsteps a second. Frame names must match those in BuildController, and "Footstep" must
    /// match the method on FootstepCounter.
    /// </summary>
    private const string ControllerJson = """
        {
          "atlas": "demo/walker.atlas.json",
          "parameters": [ { "name": "Speed", "type": "Float" } ],
          "defaultState": "Idle",
          "clips": {
            "Idle": { "frames": ["idle_0", "idle_1"], "fps": 3 },
            "Run": { "frames": ["run_0", "run_1", "run_2", "run_3"], "fps": 10,
                     "events": [ { "frame": 0, "method": "Footstep" }, { "frame": 2, "method": "Footstep" } ] }
          },
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.1 } ] } ] },
            { "name": "Run", "clip": "Run", "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0.1 } ] } ] }
          ]
        }
        """;

    public static void Register(SceneManager scenes) => scenes.Register(Path, Build);

    private static void Build(Scene scene)
    {
        var controller = BuildController();

        // Created inactive so that the components and the controller are in place before the
        // object wakes; DemoWalker looks up the Animator in its Awake.
        var walker = SceneObject.CreateInactive("Walker", scene);
        walker.AddComponent<SpriteRenderer>();
        walker.AddComponent<Animator>().Controller = controller;
        walker.AddComponent<DemoWalker>();
        walker.AddComponent<FootstepCounter>();
        walker.SetActive(true);

        var main = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        // Serves the change back to the follow camera, which sets no blend of its own.
        main.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(Ease.InOutSine, 0.8f);

        var follow = new SceneObject("Follow Camera", scene).AddComponent<VirtualCamera>();
        follow.Follow = walker.Transform;
        follow.FollowOffset = new Vector2(0f, 1f);
        // Holds the walker left of the middle, which leaves more view ahead as it walks right.
        follow.ScreenX = 0.4f;
        follow.DeadZoneWidth = 0.1f;
        follow.Damping = new Vector2(0.3f, 0.3f);
        follow.OrthographicSize = 4f;

        // Starts inactive, so the follow camera leads until the zone switches this object on. It
        // stands still at x 25, the middle of the zone.
        var wideObject = SceneObject.CreateInactive("Wide Camera", scene);
        wideObject.Transform.Position = new Vector2((ZoneStart + ZoneEnd) / 2f, 3f);
        var wide = wideObject.AddComponent<VirtualCamera>();
        // The follow camera stays active throughout, so this one needs the higher priority to take
        // over.
        wide.Priority = 20;
        wide.OrthographicSize = 8f;
        wide.BlendIn = new CameraBlend(Ease.InOutCubic, 1.5f);

        // The zone sits on an object of its own, because it must keep updating while the camera
        // object is off.
        var zone = new SceneObject("Wide Zone", scene).AddComponent<DemoZone>();
        zone.Walker = walker.Transform;
        zone.Camera = wideObject;
    }

    private static AnimatorController BuildController()
    {
        var table = new SpriteAtlas.AtlasFile { Texture = "walker.png", PixelsPerUnit = 32f };
        var x = 0;
        // Lays the frames side by side, 32 pixels apart: idle_0 starts at x 0 and run_3 at x 160.
        foreach (var name in new[] { "idle_0", "idle_1", "run_0", "run_1", "run_2", "run_3" })
        {
            table.Frames[name] = new SpriteAtlas.AtlasFrame { X = x, W = 32, H = 48, PivotY = 0f };
            x += 32;
        }

        var atlas = SpriteAtlas.FromFile("demo/walker.atlas.json", table);
        TypedJson.Plain.TryDeserialize<AnimatorControllerData>(Encoding.UTF8.GetBytes(ControllerJson), out var data, out _);
        // The lookup ignores the name it is given and returns the atlas made above, so no atlas
        // file is needed.
        return AnimatorController.Build("demo/walker", data!, _ => atlas);
    }
}
