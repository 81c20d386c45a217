using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Tests.Characters;

/// <summary>A small world for the walking body: ground pieces made in code and one walker, stepped one physics step per frame.</summary>
public sealed class MovementRig : IDisposable
{
    public const int GroundLayer = 0;

    public MovementRig()
    {
        Runner = new HeadlessRunner { FrameTime = 0.02 };
        GameSetup.Configure(Runner.Engine);
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public float Now => Engine.Time.Time;

    public void Dispose() => Runner.Dispose();

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>A static box whose top is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float left, float right, float top, float thickness = 2f)
    {
        var obj = new SceneObject("ground");
        obj.Transform.Position = new Vector2((left + right) / 2f, top - (thickness / 2f));
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(right - left, thickness);
        return obj;
    }

    /// <summary>A static polygon (a slope, a ceiling), points in world units.</summary>
    public SceneObject Solid(params Vector2[] points)
    {
        var obj = new SceneObject("solid");
        obj.AddComponent<PolygonCollider2D>().SetPoints(points);
        return obj;
    }

    /// <summary>A slope rising at <paramref name="degrees"/> from (x, y) over <paramref name="run"/> units, with flat ground either side.</summary>
    public void Slope(float x, float y, float run, float degrees)
    {
        var rise = run * MathF.Tan(degrees * MathF.PI / 180f);
        Ground(x - 20f, x, y);
        Solid(new Vector2(x, y), new Vector2(x + run, y + rise), new Vector2(x + run, y - 2f), new Vector2(x, y - 2f));
        Ground(x + run, x + run + 20f, y + rise);
    }

    /// <summary>A walker standing at its feet's position, configured before it wakes.</summary>
    public RegularMovementHandler Walker(Vector2 feet, Action<RegularMovementHandler>? configure = null)
    {
        var obj = SceneObject.CreateInactive("walker");
        obj.Layer = 8;
        obj.Transform.Position = feet;
        obj.AddComponent<Rigidbody2D>();
        var capsule = obj.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(0.7f, 1.6f);
        capsule.Offset = new Vector2(0f, 0.8f);
        var handler = obj.AddComponent<RegularMovementHandler>();
        handler._groundLayers = new LayerMask(1 << GroundLayer);
        handler._canDash = true;
        configure?.Invoke(handler);
        obj.SetActive(true);
        return handler;
    }

    /// <summary>Steps until the walker is on the ground; false if it does not land within the time.</summary>
    public bool StepUntilGrounded(RegularMovementHandler walker, double seconds = 5) => Runner.RunUntil(() => walker.Grounded, seconds);
}
