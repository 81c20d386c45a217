using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Routines;
using Vador.Game.Characters.Paths;
using Vador.Game.Foundation;

namespace Vador.Game.Enemies.Shamblers;

/// <summary>
/// Watches a box over a shambler's patrol stretch, five times a second, for the player. It reports
/// him when he appears in it, and reports him gone only once he has been out of it for a moment
/// (<c>_playerExitTime</c>), so that stepping out and straight back in goes unnoticed. The box is
/// taken once, when it wakes, from the two ends of the stretch (its own, or else the leftmost and
/// rightmost points of the path its shambler walks): as wide as the stretch and
/// <c>_extraSizeDetectorX</c> more, <c>_sizeDetectorY</c> high, centred between them.
/// </summary>
public sealed class ShamblerPlayerDetector : Component
{
    /// <summary>Seconds between two looks at the box.</summary>
    public const float PollSeconds = 0.2f;

    /// <summary>The largest box side a detector takes, in tiles: bigger is no stretch of a level.</summary>
    public const float MaxSize = 1000f;

    [DesignerSetting(Min = 0, Max = MaxSize)]
    internal float _extraSizeDetectorX = 1f;

    [DesignerSetting(Min = 0)]
    internal float _playerExitTime = 0.5f;

    [DesignerSetting(Min = 0, Max = MaxSize)]
    internal float _sizeDetectorY = 4f;

    [DesignerSetting]
    internal LayerMask _layersToCheck = new(1 << (int)LayerType.Player);

    internal Transform? _pointA;
    internal Transform? _pointB;

    private readonly List<Collider2D> _found = new();
    private readonly WaitForSeconds _pollWait = new(PollSeconds);
    private readonly WaitForSeconds _exitWait = new(0.5f);
    private bool m_IsPlayerOnTrigger;
    private Vector2 _detectorOrigin;
    private Vector2 _detectorSize;
    private Vector2 _posA;
    private Vector2 _posB;
    private bool _usable = true;
    private Routine? _polling;
    private Routine? _exitReport;

    /// <summary>The player appeared in the box.</summary>
    public event Action? OnPlayerEnteredCollider;

    /// <summary>The player has been out of the box for the exit time.</summary>
    public event Action? OnPlayerExitedCollider;

    /// <summary>Whether the player is taken to be in the box. Setting it cancels a pending exit report.</summary>
    public bool IsPlayerOnTrigger
    {
        get => m_IsPlayerOnTrigger;
        set
        {
            m_IsPlayerOnTrigger = value;
            CancelExitReport();
        }
    }

    /// <summary>The centre of the box, in world units.</summary>
    public Vector2 DetectorOrigin => _detectorOrigin;

    /// <summary>The size of the box, in world units.</summary>
    public Vector2 DetectorSize => _detectorSize;

    /// <summary>False when the box can never hold anything (a size that is not a number, nothing to look for); such a detector never looks.</summary>
    public bool IsUsable => _usable;

    /// <summary>Whether an exit report is waiting out its grace time.</summary>
    public bool ExitReportPending => _exitReport is { IsRunning: true };

    /// <summary>Sets the two ends of the stretch, for a detector made in code (before it wakes).</summary>
    public void SetStretch(Transform a, Transform b)
    {
        _pointA = a;
        _pointB = b;
    }

    /// <summary>Starts afresh: no player inside, nothing pending, and (when its object is active) looking again from now.</summary>
    public void Restart()
    {
        StopAllRoutines();
        _polling = null;
        _exitReport = null;
        IsPlayerOnTrigger = false;
        if (SceneObject.ActiveInHierarchy && Enabled && _usable)
        {
            _polling = StartRoutine(Poll());
        }
    }

    /// <summary>Forgets a pending exit report without raising it.</summary>
    public void CancelExitReport()
    {
        if (_exitReport is not null)
        {
            StopRoutine(_exitReport);
            _exitReport = null;
        }
    }

    protected override void Awake()
    {
        // Without ends of its own it watches the stretch its shambler patrols: from the path's leftmost point to its rightmost.
        if (_pointA is null && _pointB is null && GetComponent<LoopMovementHandler>()?.PathPoints is { Count: > 0 } path)
        {
            (_posA, _posB) = (path.MinBy(p => p.X), path.MaxBy(p => p.X));
        }
        else
        {
            _posA = _pointA?.Position ?? Transform.Position;
            _posB = _pointB?.Position ?? Transform.Position;
        }

        _detectorOrigin = (_posA + _posB) / 2f;
        _detectorSize = new Vector2(_extraSizeDetectorX + MathF.Abs(_posB.X - _posA.X), _sizeDetectorY);
        _usable = CheckBox(out var problem);
        if (!_usable)
        {
            Log.Warning($"This player detector never looks, so its shambler stays dormant: {problem}.", this);
        }
    }

    protected override void OnEnable()
    {
        IsPlayerOnTrigger = false;
        if (_usable)
        {
            _polling = StartRoutine(Poll());
        }
    }

    protected override void OnDisable()
    {
        // The routines end with the object; a component switched off by itself stops them too.
        StopAllRoutines();
        _polling = null;
        _exitReport = null;
    }

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (debug.Enabled && _usable)
        {
            var half = _detectorSize / 2f;
            var colour = m_IsPlayerOnTrigger ? new Vador.Engine.Mathematics.Color(1f, 0.3f, 0.45f) : new Vador.Engine.Mathematics.Color(0.9f, 0.55f, 0.7f, 0.6f);
            var min = _detectorOrigin - half;
            var max = _detectorOrigin + half;
            debug.Line(min, new Vector2(max.X, min.Y), colour);
            debug.Line(new Vector2(max.X, min.Y), max, colour);
            debug.Line(max, new Vector2(min.X, max.Y), colour);
            debug.Line(new Vector2(min.X, max.Y), min, colour);
        }
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            yield return _pollWait;
            Look();
        }
    }

    /// <summary>One look at the box.</summary>
    private void Look()
    {
        _found.Clear();
        Engine.Physics.Queries.OverlapBox(_detectorOrigin, _detectorSize, 0f, _found, _layersToCheck.Value, QueryTriggers.Include);
        var seen = false;
        foreach (var collider in _found)
        {
            if (collider.IsDestroyed || !collider.SceneObject.HasAllTags(Tag.Player))
            {
                continue;
            }

            CancelExitReport();
            if (!m_IsPlayerOnTrigger)
            {
                IsPlayerOnTrigger = true;
                OnPlayerEnteredCollider?.Invoke();
                return;
            }

            seen = true;
        }

        if (m_IsPlayerOnTrigger && !seen && _exitReport is null)
        {
            _exitReport = StartRoutine(ReportExit());
        }
    }

    private IEnumerator ReportExit()
    {
        _exitWait.Seconds = _playerExitTime;
        yield return _exitWait;
        IsPlayerOnTrigger = false;
        OnPlayerExitedCollider?.Invoke();
    }

    private bool CheckBox(out string problem)
    {
        problem = string.Empty;
        if (!float.IsFinite(_detectorOrigin.X) || !float.IsFinite(_detectorOrigin.Y) || !float.IsFinite(_detectorSize.X) || !float.IsFinite(_detectorSize.Y))
        {
            problem = $"its box (centre {_detectorOrigin}, size {_detectorSize}) is not a place";
            return false;
        }

        if (_detectorSize.X > MaxSize * 2 || _detectorSize.Y > MaxSize * 2)
        {
            problem = $"its box is {_detectorSize.X} by {_detectorSize.Y}, larger than any stretch of a level";
            return false;
        }

        if (_detectorSize.X <= 0f || _detectorSize.Y <= 0f)
        {
            problem = $"its box is {_detectorSize.X} by {_detectorSize.Y}, and a box with no area holds nothing";
            return false;
        }

        if (_layersToCheck.Value == 0)
        {
            problem = "it looks on no layer";
            return false;
        }

        if (!float.IsFinite(_playerExitTime) || _playerExitTime < 0f)
        {
            problem = $"its exit time is {_playerExitTime}, and it must be a number from 0 up";
            return false;
        }

        return true;
    }
}
