using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Paths;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;
using Vador.Game.World.Props;

namespace Vador.Game.Enemies;

/// <summary>
/// An enemy that patrols a path with a <see cref="LoopMovementHandler"/> on its object. Two
/// sensors, ahead of it and behind it, watch for boxes (placed for the enemy facing right: when it
/// faces left they swap roles, unless they are children of the view and turn with it). A box
/// pushed against its front turns it back, and a box behind it when it reaches a point of its path
/// stops it there until the box is taken away (for enemies whose <see cref="CanMove"/> honours the
/// wait). A hit stops it for its hurt animation; a lethal hit only kills it.
/// </summary>
public abstract class LoopingEnemy : BaseEnemy
{
    internal Physics2DListener? _obstacleListenerFront;
    internal Physics2DListener? _obstacleListenerBack;

    private RegularAnimationHandler? m_RegularAnimationHandler;
    private LoopMovementHandler? m_MovementHandler;
    private readonly List<Collider2D> _obstaclesFront = new(2);
    private readonly List<Collider2D> _obstaclesBack = new(2);
    private bool _turnedFromFront;
    private bool _sensorsTurnWithView;
    private bool _facingLeft;
    private Action<Collider2D>? _enterFront;
    private Action<Collider2D>? _exitFront;
    private Action<Collider2D>? _enterBack;
    private Action<Collider2D>? _exitBack;

    /// <summary>A hurt, rising or death animation is playing: the enemy must not walk meanwhile.</summary>
    public bool IsExecutingStillAnimation { get; protected set; }

    /// <summary>The way the current leg of the path goes: −1 left, 1 right.</summary>
    public int PointToGoDirection { get; protected set; } = 1;

    /// <summary>The enemy stopped at a point of its path because a box is behind it.</summary>
    public bool WaitingForObstacleBack { get; protected set; }

    /// <summary>A blocking box is in the sensor ahead of it.</summary>
    public bool ObstacleFront => (SensorsSwapped ? _obstaclesBack : _obstaclesFront).Count > 0;

    /// <summary>A blocking box is in the sensor behind it.</summary>
    public bool ObstacleBack => (SensorsSwapped ? _obstaclesFront : _obstaclesBack).Count > 0;

    /// <summary>Facing left with sensors that do not turn by themselves: the front sensor is behind it.</summary>
    private bool SensorsSwapped => _facingLeft && !_sensorsTurnWithView;

    public RegularAnimationHandler? RegularAnimationHandler =>
        m_RegularAnimationHandler is { IsDestroyed: false } ? m_RegularAnimationHandler : m_RegularAnimationHandler = GetComponentInChildren<RegularAnimationHandler>(includeInactive: true);

    public LoopMovementHandler? MovementHandler =>
        m_MovementHandler is { IsDestroyed: false } ? m_MovementHandler : m_MovementHandler = GetComponent<LoopMovementHandler>();

    public override void LookAtDirection(float direction)
    {
        base.LookAtDirection(direction);
        var left = direction < 0f;
        if (left != _facingLeft)
        {
            _facingLeft = left;

            // Sensors that swap roles hand the box to the back at once; sensors that turn with the
            // view keep it in front until the next physics step, and must not turn it twice.
            if (!_sensorsTurnWithView)
            {
                _turnedFromFront = false;
            }
        }
    }

    /// <summary>Whether the enemy may walk now; always in this base.</summary>
    public virtual bool CanMove => true;

    /// <summary>Whether <paramref name="collider"/> stops a patrol: a box that is a wall.</summary>
    public static bool IsObstacle(Collider2D? collider) =>
        collider is { IsDestroyed: false } && collider.SceneObject.GetComponent<IPushableProp>() is not null && collider.SceneObject.HasAllTags(Tag.Wall);

    public override SaveDataBase? Save()
    {
        var record = new LoopingEnemySaveData();
        GetSaveData(record);
        if (MovementHandler is { } mover)
        {
            record.Direction = mover.Direction;
            record.NextPoint = mover.NextPoint;
        }

        return record;
    }

    public override void Load(SaveDataBase? saveData, SaveType saveType)
    {
        base.Load(saveData, saveType);
        if (saveData is not LoopingEnemySaveData record || MovementHandler is not { } mover)
        {
            return;
        }

        // A record edited by hand may name a direction or a point the path does not have.
        mover.Direction = record.Direction < 0 ? -1 : 1;
        if (record.NextPoint >= 0 && record.NextPoint < mover.PointsPositions.Count)
        {
            mover.NextPoint = record.NextPoint;
        }

        mover.Restart();
        if (!IsDead)
        {
            IsExecutingStillAnimation = false;
            WaitingForObstacleBack = false;
            RegularAnimationHandler?.Restart();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (MovementHandler is { } mover)
        {
            mover.OnArrivedAtPoint += HandleOnArrivedAtPoint;
            mover.OnShouldSwitchViewDirection += HandleSwitchDirection;
        }

        _sensorsTurnWithView = View is { } view && _obstacleListenerFront is { } sensor && sensor.Transform.IsChildOf(view);
        if (_obstacleListenerFront is { } front)
        {
            front.OnTriggerEnter += _enterFront = c => Enter(_obstaclesFront, c);
            front.OnTriggerExit += _exitFront = c => Exit(_obstaclesFront, c);
        }

        if (_obstacleListenerBack is { } back)
        {
            back.OnTriggerEnter += _enterBack = c => Enter(_obstaclesBack, c);
            back.OnTriggerExit += _exitBack = c => Exit(_obstaclesBack, c);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_MovementHandler is { } mover)
        {
            mover.OnArrivedAtPoint -= HandleOnArrivedAtPoint;
            mover.OnShouldSwitchViewDirection -= HandleSwitchDirection;
        }

        if (_obstacleListenerFront is { } front)
        {
            front.OnTriggerEnter -= _enterFront;
            front.OnTriggerExit -= _exitFront;
        }

        if (_obstacleListenerBack is { } back)
        {
            back.OnTriggerEnter -= _enterBack;
            back.OnTriggerExit -= _exitBack;
        }
    }

    protected override void Update()
    {
        if (IsDead || MovementHandler is not { } mover)
        {
            return;
        }

        var walking = mover.IsActive && mover.IsUsable;
        RegularAnimationHandler?.SetCurrentVelocity(walking ? Vector2.UnitX : Vector2.Zero);
        if (WaitingForObstacleBack && !ObstacleBack)
        {
            WaitingForObstacleBack = false;
        }

        if (!CanMove)
        {
            return;
        }

        if (!mover.IsActive)
        {
            LookAtDirection(PointToGoDirection);
            mover.IsActive = true;
        }

        // One turn per box: the sensors turn with the view, so the box leaves the front sensor at the next step.
        if (ObstacleFront && !_turnedFromFront)
        {
            _turnedFromFront = true;
            mover.SwitchDirection();
        }
    }

    /// <summary>How far from its path a saved position may lie; farther, the patrol would cut through the level to get back.</summary>
    public const float MaxSavedDistanceFromPath = 1f;

    /// <summary>A patroller stands on its path: a saved place far from it is not one it could have walked to.</summary>
    protected override bool IsPlaceFor(Vector2 position) =>
        base.IsPlaceFor(position)
        && (MovementHandler is not { IsUsable: true } mover || mover.DistanceToPath(position) <= MaxSavedDistanceFromPath);

    /// <summary>A patrol also needs a path it can walk.</summary>
    protected override bool CheckSettings(out string problem)
    {
        if (!base.CheckSettings(out problem))
        {
            return false;
        }

        if (MovementHandler is { PathProblem: { } path })
        {
            problem = $"its path mover cannot move ({path})";
            return false;
        }

        return true;
    }

    protected virtual void HandleOnArrivedAtPoint()
    {
        if (ObstacleBack && MovementHandler is { } mover)
        {
            mover.IsActive = false;
            WaitingForObstacleBack = true;
        }
    }

    protected virtual void HandleSwitchDirection(int direction)
    {
        PointToGoDirection = direction < 0 ? -1 : 1;
        if (!WaitingForObstacleBack)
        {
            LookAtDirection(PointToGoDirection);
        }
    }

    /// <summary>The hurt sound, then a halt for the hurt animation; a lethal hit leaves all that to the death.</summary>
    protected override void HandleOnTakeDamage(float health)
    {
        base.HandleOnTakeDamage(health);
        if (IsDead)
        {
            return;
        }

        if (MovementHandler is { } mover)
        {
            mover.IsActive = false;
        }

        RegularAnimationHandler?.GetHurt();
        IsExecutingStillAnimation = true;
        if (WithoutAnimation)
        {
            HandleOnHurtFinished();
        }
    }

    private void Enter(List<Collider2D> sensor, Collider2D other)
    {
        if (IsObstacle(other) && !sensor.Contains(other))
        {
            sensor.Add(other);
            _turnedFromFront = false;
        }
    }

    private void Exit(List<Collider2D> sensor, Collider2D other)
    {
        if (sensor.Remove(other))
        {
            _turnedFromFront = false;
        }
    }

    /// <summary>A patrolling enemy's part of a save: the enemy's, and which way it walks its path and to which point.</summary>
    public class LoopingEnemySaveData : EnemySaveData
    {
        public int Direction;

        public int NextPoint;
    }
}
