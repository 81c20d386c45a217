using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

/// <summary>A headless engine with helpers that build bodies and colliders; one frame is one physics step.</summary>
public sealed class PhysicsScene : IDisposable
{
    private readonly TestEngine _engine = new();

    public PhysicsScene()
    {
        World = _engine.Engine.Physics;
    }

    public GameEngine Engine => _engine.Engine;

    public Hosting.HeadlessRunner Runner => _engine.Runner;

    public PhysicsWorld World { get; }

    public void Step(int steps = 1) => _engine.Step(steps);

    /// <summary>A static box without a body (part of the static world).</summary>
    public BoxCollider2D StaticBox(string name, Vector2 position, Vector2 size, float rotation = 0f, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A body of the given kind with one box collider.</summary>
    public Rigidbody2D Body(string name, Vector2 position, RigidbodyType2D type = RigidbodyType2D.Dynamic, Vector2? size = null, bool trigger = false)
    {
        var obj = SceneObject.CreateInactive(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size ?? Vector2.One;
        box.IsTrigger = trigger;
        obj.SetActive(true);
        return body;
    }

    public static T Add<T>(Component on) where T : Component, new() => on.SceneObject.AddComponent<T>();

    public void Dispose() => _engine.Dispose();
}
