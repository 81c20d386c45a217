using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A fading streak behind a fast projectile: the line renderer on its object runs through where
/// the projectile has been over the last few frames, wide and bright at its head, gone at its
/// tail. Starts afresh whenever the projectile is thrown again (reused copies leave no streak
/// from their last flight); allocates nothing while it runs.
/// </summary>
public sealed class ProjectileTrail : Component
{
    /// <summary>How many points the streak keeps.</summary>
    public const int Length = 10;

    private readonly Vector2[] _points = new Vector2[Length];
    private int _count;
    private LineRenderer? _line;

    /// <summary>The object the streak follows (the projectile's root).</summary>
    public Transform? Head { get; set; }

    /// <summary>Forgets the streak so far, starting it at the head.</summary>
    public void Restart()
    {
        _count = 0;
        _line ??= GetComponent<LineRenderer>();
        _line?.ClearPositions();
    }

    protected override void Awake() => Restart();

    protected override void LateUpdate()
    {
        if (_line is null || Head is not { } head)
        {
            return;
        }

        var point = head.Position;
        if (_count > 0 && Vector2.DistanceSquared(_points[0], point) < 1e-6f)
        {
            // Standing still, the streak shrinks into the head.
            Array.Copy(_points, 0, _points, 1, Math.Min(_count, Length - 1));
            _points[0] = point;
            _count = Math.Max(1, _count - 1);
        }
        else
        {
            Array.Copy(_points, 0, _points, 1, Math.Min(_count, Length - 1));
            _points[0] = point;
            _count = Math.Min(_count + 1, Length);
        }

        _line.SetPositions(_points.AsSpan(0, _count));
    }
}
