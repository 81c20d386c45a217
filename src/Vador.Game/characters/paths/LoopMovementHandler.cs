using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tweens;

namespace Vador.Game.Characters.Paths;

/// <summary>
/// Walks its object round a list of points, one leg at a time, by moving the transform (not by
/// physics): forwards through the list and round from the last point to the first, or backwards
/// after <see cref="SwitchDirection"/>. The points' places are taken when it wakes; markers moved
/// later change nothing. A leg lasts half its length divided by the speed. Stopping it mid-leg and
/// starting it again carries on to the same point, from where it stopped.
/// </summary>
public class LoopMovementHandler : Component
{
    /// <summary>Points closer together than this count as one (a leg of no length).</summary>
    private const float SamePoint = 1e-4f;

    [DesignerSetting(Min = 0)]
    internal float _speed = 2f;

    [DesignerSetting]
    internal Ease _ease = Ease.Linear;

    /// <summary>The path drawn in the level; when set, its points are the mover's.</summary>
    [DesignerSetting(Required = true)]
    internal PatrolPath? _path;

    /// <summary>Markers whose places are the points, for movers made in code (used when no path is set).</summary>
    internal List<Transform> _points = new();

    private Vector2[] _pointsPositions = [];
    private bool m_IsActive;
    private bool _initialized;
    private bool _usable;
    private Tween _tween;
    private Action? _onLegComplete;

    /// <summary>A leg ended and the next point was chosen (also when the direction is switched).</summary>
    public event Action? OnArrivedAtPoint;

    /// <summary>+1 when the point now approached lies to the right of the object, −1 otherwise; the owner turns to it.</summary>
    public event Action<int>? OnShouldSwitchViewDirection;

    /// <summary>+1 forwards through the points, −1 backwards.</summary>
    public int Direction { get; set; } = 1;

    /// <summary>The index of the point being approached.</summary>
    public int NextPoint { get; set; } = 1;

    /// <summary>The places walked through, in world units (empty before the mover wakes).</summary>
    public IReadOnlyList<Vector2> PointsPositions => _pointsPositions;

    /// <summary>The points the mover walks (or will walk, before it wakes), in world units.</summary>
    public IReadOnlyList<Vector2> PathPoints => _pointsPositions.Length > 0 || IsActiveAndEnabled ? _pointsPositions : ReadPoints();

    /// <summary>Whether the path can be walked: at least two points apart and a speed above 0. Otherwise the mover stands still.</summary>
    public bool IsUsable => _usable;

    /// <summary>Whether a leg is running right now.</summary>
    public bool IsMoving => _tween.IsActive;

    public float Speed => _speed;

    /// <summary>Moving (true) or halted. Halting kills the running leg; moving again resumes towards <see cref="NextPoint"/>, or starts the first leg.</summary>
    public bool IsActive
    {
        get => m_IsActive;
        set
        {
            m_IsActive = value;
            KillTween();
            if (!value)
            {
                return;
            }

            if (_initialized)
            {
                PlayTween(CurrentTarget());
            }
            else
            {
                StartMovement();
                _initialized = true;
            }
        }
    }

    /// <summary>The path's points, in world units, for a mover made in code (before it wakes).</summary>
    public void SetPoints(IEnumerable<Transform> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    /// <summary>Turns back: the direction is reversed, the mover set moving, and the next point is the one behind.</summary>
    public void SwitchDirection()
    {
        Direction = -Direction;
        IsActive = true;
        ToNext();
    }

    /// <summary>Forgets that the walk began: the next activation starts with a fresh first leg towards <see cref="NextPoint"/>.</summary>
    public void Restart()
    {
        _initialized = false;
        KillTween();
    }

    public void KillTween()
    {
        _tween.Kill();
        _tween = Tween.None;
    }

    /// <summary>The index that follows <paramref name="index"/> going in <paramref name="direction"/>, round the ends.</summary>
    public int Following(int index, int direction)
    {
        var count = _pointsPositions.Length;
        if (count == 0)
        {
            return 0;
        }

        var next = index + direction;
        if (next >= count)
        {
            return 0;
        }

        return next < 0 ? count - 1 : next;
    }

    /// <summary>How far <paramref name="point"/> lies from the walk: the legs between the points, the one from the last back to the first included.</summary>
    public float DistanceToPath(Vector2 point)
    {
        var points = _pointsPositions;
        if (points.Length == 0)
        {
            return float.PositiveInfinity;
        }

        var nearest = Vector2.Distance(point, points[0]);
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var leg = points[(i + 1) % points.Length] - a;
            var length = leg.LengthSquared();
            var t = length > 0f ? Math.Clamp(Vector2.Dot(point - a, leg) / length, 0f, 1f) : 0f;
            nearest = MathF.Min(nearest, Vector2.Distance(point, a + (leg * t)));
        }

        return nearest;
    }

    protected override void Awake()
    {
        _onLegComplete = ToNext;
        _pointsPositions = ReadPoints();
        var problem = Problem(_pointsPositions);
        _usable = problem is null;
        if (!_usable)
        {
            Log.Warning($"This path mover stands still: {problem}.", this);
        }

        if (NextPoint < 0 || NextPoint >= _pointsPositions.Length)
        {
            NextPoint = 0;
        }
    }

    protected override void OnEnable()
    {
        // An object switched off halts with its leg; back on, it carries on where it was.
        if (m_IsActive && _initialized && !_tween.IsActive)
        {
            PlayTween(CurrentTarget());
        }
    }

    protected override void OnDisable() => KillTween();

    private Vector2[] ReadPoints() => _path is { IsDestroyed: false } path
        ? path.Points.ToArray()
        : _points.Where(p => p is not null && !p.SceneObject.IsDestroyed).Select(p => p.Position).ToArray();

    private void StartMovement()
    {
        if (!_usable)
        {
            return;
        }

        var target = CurrentTarget();
        OnShouldSwitchViewDirection?.Invoke(target.X > Transform.Position.X ? 1 : -1);
        if (m_IsActive)
        {
            PlayTween(target);
        }
    }

    private void ToNext()
    {
        if (!_usable)
        {
            return;
        }

        NextPoint = Following(NextPoint, Direction >= 0 ? 1 : -1);
        OnArrivedAtPoint?.Invoke();
        StartMovement();
    }

    private void PlayTween(Vector2 target)
    {
        KillTween();
        if (!_usable || !IsActiveAndEnabled)
        {
            return;
        }

        var duration = Vector2.Distance(Transform.Position, target) / _speed * 0.5f;
        _tween = Transform.MoveTo(target, duration).SetEase(_ease).OnComplete(_onLegComplete!);
    }

    private Vector2 CurrentTarget() =>
        _pointsPositions.Length == 0 ? Transform.Position : _pointsPositions[Math.Clamp(NextPoint, 0, _pointsPositions.Length - 1)];

    /// <summary>Why the mover cannot walk its path (its speed, its points), or null when it can.</summary>
    public string? PathProblem => Problem(PathPoints as Vector2[] ?? PathPoints.ToArray());

    private string? Problem(Vector2[] points)
    {
        if (!float.IsFinite(_speed) || _speed <= 0f)
        {
            return $"its speed is {_speed}, and it must be above 0";
        }

        if (_path is { IsDestroyed: false, Problem: { } lost })
        {
            return lost;
        }

        if (points.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
        {
            return "a point of its path is not a number";
        }

        var apart = points.Length >= 2 && points.Any(p => Vector2.Distance(p, points[0]) > SamePoint);
        if (!apart)
        {
            return points.Length < 2
                ? $"its path has {points.Length} point{(points.Length == 1 ? string.Empty : "s")}, and it needs two or more"
                : "all the points of its path are at the same place";
        }

        return null;
    }
}
