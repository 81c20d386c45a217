using System.Numerics;
using System.Text.Json;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Movement;
using Vador.Game.Foundation;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// Draws the rider in the saddle of a ridden creature: the hero's own picture and state machine
/// (his riding poses), sat where the creature's current frame puts its saddle, leaning with it,
/// throwing when the creature shoots and flinching when it is hit. Hidden while nobody rides.
/// </summary>
public sealed class MountRider : Component
{
    private static readonly int HashRiding = Animator.ParameterId("Riding");
    private static readonly int HashRideFlying = Animator.ParameterId("RideFlying");
    private static readonly int HashHorizontalSpeed = Animator.ParameterId("HorizontalSpeed");
    private static readonly int HashAttack = Animator.ParameterId("Attack");
    private static readonly int HashHurt = Animator.ParameterId("Hurt");

    private readonly Action _attack;
    private readonly Vador.Game.Combat.Health.HealthHandler.TakeDamageTypeHandler _hurt;
    private IReadOnlyDictionary<string, Vector3> _seats = new Dictionary<string, Vector3>();
    private bool _shown;

    public MountRider()
    {
        _attack = HandleOnAttackStarted;
        _hurt = HandleOnHurt;
    }

    public BaseMount? Mount { get; set; }

    /// <summary>The creature's own sprite, whose frame says where the saddle is.</summary>
    public SpriteRenderer? CreatureSprite { get; set; }

    /// <summary>The rider's sprite, on a child of the creature's sprite object (so it turns with it).</summary>
    public SpriteRenderer? RiderSprite { get; set; }

    public Animator? RiderAnimator { get; set; }

    /// <summary>The content path of the saddle table, by frame name: x and y from the frame's pivot (units) and a lean in degrees.</summary>
    public string? SeatsPath { get; set; }

    /// <summary>Where the saddle is when a frame is not in the table.</summary>
    public Vector3 DefaultSeat { get; set; } = new(0f, 1f, 0f);

    /// <summary>Reads a saddle table; an unreadable one is an empty table (with a log line).</summary>
    public static IReadOnlyDictionary<string, Vector3> ReadSeats(byte[]? bytes, string path)
    {
        var seats = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        if (bytes is null)
        {
            Log.Warning($"The saddle table '{path}' is missing: riders sit at one place on every frame.");
            return seats;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.TryGetProperty("frames", out var frames) && frames.ValueKind == JsonValueKind.Object)
            {
                foreach (var frame in frames.EnumerateObject())
                {
                    if (frame.Value.ValueKind != JsonValueKind.Array || frame.Value.GetArrayLength() < 2)
                    {
                        continue;
                    }

                    var values = frame.Value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : float.NaN).ToArray();
                    var seat = new Vector3(values[0], values[1], values.Length > 2 ? values[2] : 0f);
                    if (float.IsFinite(seat.X) && float.IsFinite(seat.Y) && float.IsFinite(seat.Z) && MathF.Abs(seat.X) < 100f && MathF.Abs(seat.Y) < 100f)
                    {
                        seats[frame.Name] = seat;
                    }
                }
            }
        }
        catch (JsonException problem)
        {
            Log.Warning($"The saddle table '{path}' cannot be read ({problem.Message}): riders sit at one place on every frame.");
        }

        return seats;
    }

    /// <summary>The saddle of a frame: its table entry, or the default seat.</summary>
    public Vector3 SeatOf(string? frame) => frame is not null && _seats.TryGetValue(frame, out var seat) ? seat : DefaultSeat;

    protected override void Awake()
    {
        if (SeatsPath is { } path)
        {
            _seats = ReadSeats(Engine.Content.ReadBytes(path), path);
        }

        if (Mount is { } mount)
        {
            mount.OnTakeDamageType += _hurt;
            if (mount.GetAnimationEventHandler() is { } relay)
            {
                relay.OnAttackStarted += _attack;
            }
        }

        Show(false);
    }

    protected override void OnDestroy()
    {
        if (Mount is { } mount)
        {
            mount.OnTakeDamageType -= _hurt;
            if (mount.GetAnimationEventHandler() is { } relay)
            {
                relay.OnAttackStarted -= _attack;
            }
        }
    }

    protected override void LateUpdate()
    {
        var mount = Mount;
        var ridden = mount is { BeingMounted: true, Rider: not null };
        if (ridden != _shown)
        {
            Show(ridden);
        }

        if (!ridden || RiderSprite is not { } rider)
        {
            return;
        }

        var seat = SeatOf(CreatureSprite?.Sprite?.Name);
        rider.Transform.LocalPosition = new Vector2(seat.X, seat.Y);
        rider.Transform.LocalRotation = seat.Z;
        if (CreatureSprite is { } body)
        {
            rider.Effect = body.Effect;
            rider.Visible = body.Visible && body.Enabled;
        }

        if (RiderAnimator is { } animator)
        {
            var movement = mount!.MovementHandler;
            var speed = movement is null ? 0f : MathF.Abs(movement.MovementDirection.X) + (movement is FlyingMovementHandler ? MathF.Abs(movement.MovementDirection.Y) : 0f);
            animator.SetFloat(HashHorizontalSpeed, speed);
            animator.SetBool(HashRideFlying, movement is FlyingMovementHandler);
        }
    }

    private void Show(bool shown)
    {
        _shown = shown;
        if (RiderSprite is { } rider)
        {
            rider.Enabled = shown;
        }

        if (RiderAnimator is { } animator)
        {
            animator.Enabled = shown;
            if (shown)
            {
                animator.SetBool(HashRiding, true);
            }
        }
    }

    private void HandleOnAttackStarted()
    {
        if (_shown)
        {
            RiderAnimator?.SetTrigger(HashAttack);
        }
    }

    private void HandleOnHurt(DamageType damage)
    {
        if (_shown)
        {
            RiderAnimator?.SetTrigger(HashHurt);
        }
    }
}
