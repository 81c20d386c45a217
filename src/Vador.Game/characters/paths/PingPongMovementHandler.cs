using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tweens;

namespace Vador.Game.Characters.Paths;

/// <summary>
/// Shuttles its object between two points by moving the transform: to B first, then back to A,
/// and so on, from the moment it wakes. A leg lasts its length divided by the speed. Halting it
/// kills the leg; moving again starts a fresh leg from where it stands to the same end.
/// </summary>
public class PingPongMovementHandler : Component
{
    [DesignerSetting(Min = 0)]
    internal float _speed = 2f;

    [DesignerSetting]
    internal Ease _ease = Ease.Linear;

    /// <summary>A path drawn in the level; when set, its first and last points are A and B.</summary>
    [DesignerSetting(Required = true)]
    internal PatrolPath? _path;

    internal Transform? _pointA;
    internal Transform? _pointB;

    private Vector2 _posA;
    private Vector2 _posB;
    private Vector2 _targetPoint;
    private bool m_IsActive = true;
    private int _lastPointId = 1;
    private bool _usable;
    private Tween _tween;
    private Action? _onLegComplete;

    /// <summary>A leg began: 1 while heading to A, 0 while heading to B.</summary>
    public event Action<int>? OnArrivedAtPoint;

    /// <summary>1 while heading to A, 0 while heading to B.</summary>
    public int LastPointId => _lastPointId;

    public Vector2 PositionA => _posA;

    public Vector2 PositionB => _posB;

    public Vector2 TargetPoint => _targetPoint;

    /// <summary>Whether the two ends are apart and the speed is above 0; otherwise the mover stands still.</summary>
    public bool IsUsable => _usable;

    public bool IsMoving => _tween.IsActive;

    /// <summary>Moving (true) or halted. Halting kills the running leg; moving again starts a fresh leg to the current end.</summary>
    public bool IsActive
    {
        get => m_IsActive;
        set
        {
            m_IsActive = value;
            if (value)
            {
                InitializeTween();
            }
            else
            {
                KillTween();
            }
        }
    }

    public void SetPoints(Transform a, Transform b)
    {
        _pointA = a;
        _pointB = b;
    }

    /// <summary>Turns round: heads for the other end.</summary>
    public void SwitchDirection()
    {
        KillTween();
        if (_lastPointId == 1)
        {
            _targetPoint = _posB;
            _lastPointId = 0;
        }
        else
        {
            _targetPoint = _posA;
            _lastPointId = 1;
        }

        ToNextPoint();
    }

    public void ToA()
    {
        _targetPoint = _posA;
        _lastPointId = 1;
        ToNextPoint();
    }

    public void ToB()
    {
        _targetPoint = _posB;
        _lastPointId = 0;
        ToNextPoint();
    }

    public void KillTween()
    {
        _tween.Kill();
        _tween = Tween.None;
    }

    protected override void Awake()
    {
        _onLegComplete = SwitchDirection;
        if (_path is { IsDestroyed: false } path && path.Points.Count >= 2)
        {
            _posA = path.Points[0];
            _posB = path.Points[^1];
        }
        else
        {
            _posA = _pointA?.Position ?? Transform.Position;
            _posB = _pointB?.Position ?? Transform.Position;
        }

        _usable = float.IsFinite(_speed) && _speed > 0f && float.IsFinite(_posA.X + _posA.Y + _posB.X + _posB.Y) && Vector2.Distance(_posA, _posB) > 1e-4f;
        if (!_usable)
        {
            Log.Warning($"This path mover stands still: it needs two ends apart and a speed above 0 (ends {_posA} and {_posB}, speed {_speed}).", this);
        }

        _targetPoint = _posB;
        SwitchDirection();
    }

    protected override void OnEnable()
    {
        if (m_IsActive && !_tween.IsActive)
        {
            InitializeTween();
        }
    }

    protected override void OnDisable() => KillTween();

    private void ToNextPoint()
    {
        InitializeTween();
        OnArrivedAtPoint?.Invoke(_lastPointId);
    }

    private void InitializeTween()
    {
        KillTween();
        if (!_usable || !IsActiveAndEnabled)
        {
            return;
        }

        var duration = Vector2.Distance(Transform.Position, _targetPoint) / _speed;
        _tween = Transform.MoveTo(_targetPoint, duration).SetEase(_ease).OnComplete(_onLegComplete!);
    }
}
