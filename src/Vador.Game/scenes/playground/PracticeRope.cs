using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// The Playground's rope, until the level's real ropes come: it hangs from its object's position
/// and swings as a pendulum once caught, between mirrored end angles that die away slowly after
/// the character lets go. Its end (the body the character hangs from) carries the trigger that
/// catches him; the drawn rope stops at his hands.
/// </summary>
public sealed class PracticeRope : Component, IRope
{
    [DesignerSetting(Min = 0.5, Max = 20)]
    internal float _lenght = 4f;

    [DesignerSetting(Min = 0, Max = 80)]
    internal float _initialAngle = 40f;

    /// <summary>How high above his feet the character's hands hold the rope.</summary>
    public const float GripHeight = 1.45f;

    private readonly Vector2[] _line = new Vector2[2];
    private Rigidbody2D? _anchor;
    private LineRenderer? _view;
    private float _amplitude;
    private float _phase;
    private float _angle;
    private bool _held;

    public event Action? OnStartFalling
    {
        add { }
        remove { }
    }

    public bool Fallen => false;

    public Rigidbody2D BodyAnchor => _anchor ??= CreateAnchor();

    public float Angle => _angle;

    /// <summary>How often it was caught, for tests.</summary>
    public int Swings { get; private set; }

    public float Length => _lenght;

    public void Swing()
    {
        Swings++;
        _held = true;
        if (_amplitude < _initialAngle * 0.5f)
        {
            _amplitude = _initialAngle;
            _phase = 0f;
        }
    }

    protected override void Awake()
    {
        _ = BodyAnchor;
        _view = GetComponent<LineRenderer>();
        _angle = 0f;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        var omega = MathF.Sqrt(-Engine.Physics.Gravity.Y * 2f / _lenght);
        if (_held && _anchor is { } end && end.GetComponent<BoxCollider2D>() is { } trigger && !AnyoneHolds(trigger))
        {
            _held = false;
        }

        // A caught rope keeps its swing; a free one settles.
        if (!_held)
        {
            _amplitude = MathF.Max(0f, _amplitude - (8f * dt));
        }

        _phase += omega * dt;
        _angle = _amplitude * MathF.Cos(_phase);
        var target = End(_angle);
        if (_anchor is { } anchor)
        {
            anchor.Velocity = (target - anchor.Position) / MathF.Max(dt, 1e-4f);
        }
    }

    protected override void LateUpdate()
    {
        if (_view is null)
        {
            return;
        }

        var top = Transform.Position;
        var end = _anchor?.Position ?? End(_angle);
        var towardsTop = top - end;
        var length = towardsTop.Length();
        _line[0] = top;
        _line[1] = length > GripHeight ? end + (towardsTop / length * (_held ? GripHeight : 0f)) : top;
        _view.SetPositions(_line);
    }

    private bool AnyoneHolds(Collider2D trigger) => Engine.Physics.Queries.OverlapBox(trigger.Bounds.Center, trigger.Bounds.Size, 0f, 1 << 8, QueryTriggers.Ignore) is not null;

    private Vector2 End(float angle)
    {
        var radians = angle * MathF.PI / 180f;
        return Transform.Position + (new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * _lenght);
    }

    private Rigidbody2D CreateAnchor()
    {
        var end = SceneObject.CreateChild("Rope end", SceneObject, active: false);
        end.Transform.LocalPosition = new Vector2(0f, -_lenght);
        var body = end.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var trigger = end.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(1f, 1.2f);
        trigger.Offset = new Vector2(0f, 0.6f);
        end.SetActive(true);
        return body;
    }
}
