using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Game.Input;
using Vador.Game.Level;

namespace Vador.Game.Tests.Input;

/// <summary>
/// A scene with a camera (10 units high on a 1280×720 screen, so 72 pixels per unit, centred on
/// the origin) and an input manager whose every event is written down in order.
/// </summary>
internal sealed class GestureRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-gestures-" + Guid.NewGuid().ToString("N"));

    public GestureRig(bool touch, float dpi = 100f)
    {
        LevelState.IsPaused = false;
        Runner = new HeadlessRunner(new EngineOptions { DataDirectory = _folder });
        GameSetup.Configure(Runner.Engine);
        Runner.Engine.Input.TouchSupported = touch;
        Runner.Engine.Screen.Dpi = dpi;
        var camera = new SceneObject("Camera").AddComponent<Vador.Engine.Rendering.Camera>();
        camera.OrthographicSize = 5f;
        Manager = new SceneObject("Input").AddComponent<InputManager>();
        Manager.Camera = camera;
        Manager.OnAxisMoved += (axis, vertical) =>
        {
            Axes.Add(axis);
            Verticals.Add(vertical);
        };
        Manager.OnHorizontalAxisReleased += () => Events.Add(("HorizontalReleased", default));
        Manager.OnVerticalAxisReleased += () => Events.Add(("VerticalReleased", default));
        Manager.OnSingleTap += p => Events.Add(("SingleTap", p));
        Manager.OnDoubleTap += p => Events.Add(("DoubleTap", p));
        Manager.OnStartHold += p => Events.Add(("StartHold", p));
        Manager.OnUpdateHold += p => Updates.Add(("UpdateHold", p));
        Manager.OnStopHold += p => Events.Add(("StopHold", p));
        Manager.OnStartDoubleHold += p => Events.Add(("StartDoubleHold", p));
        Manager.OnUpdateDoubleHold += p => Updates.Add(("UpdateDoubleHold", p));
        Manager.OnStopDoubleHold += p => Events.Add(("StopDoubleHold", p));
        Manager.OnKillPlayerPressed += () => Events.Add(("KillPlayer", default));
        Manager.OnDropThrough += () => Events.Add(("DropThrough", new Vector2(Verticals.Count, 0f)));
        Runner.Step();
    }

    public HeadlessRunner Runner { get; }

    public ScriptedInput Input => Runner.Input;

    public InputManager Manager { get; }

    /// <summary>Taps, holds, releases and drop-throughs (with how many stick values came before) in the order they were raised.</summary>
    public List<(string Name, Vector2 Position)> Events { get; } = new();

    /// <summary>The hold updates, every frame of a hold.</summary>
    public List<(string Name, Vector2 Position)> Updates { get; } = new();

    /// <summary>Every stick value raised.</summary>
    public List<Vector2> Axes { get; } = new();

    /// <summary>Every vertical swipe distance raised with the stick.</summary>
    public List<float> Verticals { get; } = new();

    public string[] Names => Events.Select(e => e.Name).ToArray();

    /// <summary>The world point the rig's camera shows at a screen pixel.</summary>
    public static Vector2 World(Vector2 screen) => (screen - new Vector2(640f, 360f)) / 72f;

    /// <summary>Runs frames for this many seconds of the 60 Hz clock.</summary>
    public void Wait(double seconds) => Runner.RunFor(seconds);

    /// <summary>A finger down for two frames and up, at a screen point.</summary>
    public void Tap(Vector2 screen, int finger = 1)
    {
        Input.TouchDown(finger, screen);
        Runner.Step(2);
        Input.TouchUp(finger);
        Runner.Step();
    }

    /// <summary>A short left click at a screen point.</summary>
    public void Click(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Input.PressMouse();
        Runner.Step(2);
        Input.ReleaseMouse();
        Runner.Step();
    }

    public void Dispose()
    {
        LevelState.IsPaused = false;
        Runner.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
