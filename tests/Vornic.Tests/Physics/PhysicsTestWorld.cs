using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;

namespace Vornic.Tests.Physics;

/// <summary>A headless engine in a throw-away data folder, one physics step per frame, without gravity.</summary>
public sealed class PhysicsTestWorld : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vador-tests", Guid.NewGuid().ToString("N"));

    public PhysicsTestWorld()
    {
        Runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data }) { FrameTime = 0.02 };
        Runner.Engine.Physics.Gravity = Vector2.Zero;
    }

    public HeadlessRunner Runner { get; }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>A static box collider object, trigger or solid.</summary>
    public static BoxCollider2D Box(string name, Vector2 position, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A dynamic body with a unit box, moving at <paramref name="velocity"/>.</summary>
    public static Rigidbody2D Mover(string name, Vector2 position, Vector2 velocity)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<BoxCollider2D>();
        body.Velocity = velocity;
        return body;
    }

    public void Dispose()
    {
        Runner.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A folder left behind in the temporary directory does no harm.
        }
    }
}
