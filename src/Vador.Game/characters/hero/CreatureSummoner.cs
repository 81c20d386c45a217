using System.Numerics;
using Vador.Engine;
using Vador.Engine.Tweens;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Playable;

namespace Vador.Game.Characters.Hero;

/// <summary>
/// Brings the hero's valley creature when his skill calls it: out of sight until then, it swoops
/// in from the side it was last on and lands by whoever is being played, ready to ride. After it
/// dies it cannot be called again for <see cref="SummonCooldown"/> seconds; then it comes back whole.
/// </summary>
public sealed class CreatureSummoner : Component
{
    /// <summary>How long after its death the creature can be called again, in seconds.</summary>
    public const float SummonCooldown = 20f;

    /// <summary>How far to the side of the character it appears before it comes in.</summary>
    public const float ApproachDistance = 10f;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _timeToSummonCreature = 0.2f;

    private readonly Action _summon;
    private readonly Action _deathFinished;
    private ValleyMount? _summoningMount;
    private Player? _hero;
    private bool _canSummonCreature;
    private Tween _approach;
    private Tween _cooldown;

    public CreatureSummoner()
    {
        _summon = SummonCreature;
        _deathFinished = HandleOnDeathFinished;
    }

    /// <summary>The creature the hero's skill calls (set before the summoner wakes).</summary>
    public ValleyMount? SummoningMount
    {
        get => _summoningMount;
        set => _summoningMount = value;
    }

    /// <summary>The hero whose skill calls the creature (set before the summoner wakes).</summary>
    public Player? Hero
    {
        get => _hero;
        set => _hero = value;
    }

    /// <summary>Who is being played now; unset, the hero.</summary>
    public Func<PlayableCharacter?>? ControlledCharacter { get; set; }

    /// <summary>The level section of the camera area a collider is in; while unset the creature cannot be called.</summary>
    public MountManager.GetCameraAreaHandler? GetCameraArea { get; set; }

    /// <summary>The creature may be called now (it is not on its way and not recovering from a death).</summary>
    public bool CanSummonCreature => _canSummonCreature && !_approach.IsActive;

    public float TimeToSummonCreature => _timeToSummonCreature;

    /// <summary>
    /// Calls the creature to the character being played: it appears <see cref="ApproachDistance"/>
    /// to the side it was on, facing the character, standing on the character's ground, and comes
    /// in; when it arrives it is in play and counts as called.
    /// </summary>
    public void SummonCreature()
    {
        if (_summoningMount is not { IsDestroyed: false } creature || !CanSummonCreature || GetCameraArea is not { } areas)
        {
            return;
        }

        var character = ControlledCharacter?.Invoke() ?? _hero;
        if (character is null || character.IsDestroyed)
        {
            return;
        }

        if (character.ControlledMovementHandler?.Collider is { } collider && areas(collider) is { } section)
        {
            creature.Transform.SetParent(section, keepWorldPose: true);
        }

        var target = character.Position;
        var previous = creature.Position.X;
        creature.SceneObject.SetActive(true);
        creature.DisableMount(false);

        var side = previous - target.X >= 0f ? 1f : -1f;
        creature.GetAnimationHandler()?.SetDirection(-side);
        var feetToCentre = 0f;
        var half = 0f;
        if (creature.MovementCollider is Vador.Engine.Physics.CapsuleCollider2D capsule)
        {
            half = capsule.Size.Y / 2f;
            feetToCentre = capsule.Offset.Y;
        }

        var y = character.BottomPosition.Y + half - feetToCentre;
        var start = target.X + (ApproachDistance * side);
        creature.PlaceAt(new Vector2(start, y));
        _approach = Engine.Tweens.Value(start, target.X, _timeToSummonCreature, x => creature.PlaceAt(new Vector2(x, y)))
            .SetTarget(this)
            .OnComplete(() =>
            {
                creature.EnableMount();
                creature.Summoned = true;
            });
    }

    protected override void Awake()
    {
        if (_hero is not null)
        {
            _hero.OnSummonCreature += _summon;
        }

        if (_summoningMount is not null)
        {
            _summoningMount.OnDeathFinished += _deathFinished;
            _canSummonCreature = true;
        }
    }

    protected override void Start()
    {
        if (_summoningMount is { Summoned: false } creature)
        {
            creature.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        _approach.Kill();
        _cooldown.Kill();
        if (_hero is not null)
        {
            _hero.OnSummonCreature -= _summon;
        }

        if (_summoningMount is not null)
        {
            _summoningMount.OnDeathFinished -= _deathFinished;
        }
    }

    private void HandleOnDeathFinished()
    {
        _canSummonCreature = false;
        if (_summoningMount is { } creature)
        {
            creature.Summoned = false;
        }

        _cooldown.Kill();
        _cooldown = Engine.Tweens.DelayedCall(SummonCooldown, () =>
        {
            _summoningMount?.HealthHandler?.ResetHealth();
            _canSummonCreature = true;
        }).SetTarget(this);
    }
}
