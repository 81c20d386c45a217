using Vador.Engine.Animation;
using Vador.Engine.Diagnostics;

namespace Vador.Game.Characters.Animation;

/// <summary>
/// The animation of the hero and the allies. Beyond the walking character's parameters it tells
/// the state machine about climbing, swinging, pushing, the weapon in hand, how hard a hit was
/// and the special skill. Once dead, no hit reaches the state machine until the character comes
/// back: the death animation always wins. A controller that lacks a parameter this handler sets
/// is reported once in the log, and that parameter is then left alone.
/// </summary>
public class PlayerAnimationHandler : RegularAnimationHandler
{
    /// <summary>The parameters every player controller has, with their kinds.</summary>
    public static readonly IReadOnlyList<(string Name, AnimatorParameterType Kind)> RequiredParameters =
    [
        ("Attack", AnimatorParameterType.Trigger),
        ("HorizontalSpeed", AnimatorParameterType.Float),
        ("VerticalSpeed", AnimatorParameterType.Float),
        ("Crouching", AnimatorParameterType.Bool),
        ("Grounded", AnimatorParameterType.Bool),
        ("Dead", AnimatorParameterType.Trigger),
        ("Hurt", AnimatorParameterType.Trigger),
        ("Respawn", AnimatorParameterType.Trigger),
        ("Climbing", AnimatorParameterType.Bool),
        ("Pushing", AnimatorParameterType.Bool),
        ("Swinging", AnimatorParameterType.Bool),
        ("HasWeapon", AnimatorParameterType.Bool),
        ("UpdateWeaponStatus", AnimatorParameterType.Trigger),
        ("DamageType", AnimatorParameterType.Int),
        ("Direction", AnimatorParameterType.Float),
    ];

    /// <summary>
    /// Parameters a controller may have: an aiming pose ("HoldingGun"), a special-skill animation
    /// ("UseSpecialSkill"), the way the sprite faces ("Facing", +1 or −1, which tells a push from a
    /// pull) and whether the weapon in hand is thrown ("RangedWeapon", a throw rather than a
    /// swing). They are set only when present.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, AnimatorParameterType Kind)> OptionalParameters =
    [
        ("HoldingGun", AnimatorParameterType.Bool),
        ("UseSpecialSkill", AnimatorParameterType.Trigger),
        ("Facing", AnimatorParameterType.Float),
        ("RangedWeapon", AnimatorParameterType.Bool),
    ];

    /// <summary>The states every player controller has, so that each of the character's moves shows.</summary>
    public static readonly IReadOnlyList<string> RequiredStates =
    [
        "Idle", "Run", "Jump", "Fall", "Land", "Crouch", "Crawl", "ClimbIdle", "ClimbUp", "ClimbDown", "Swing",
        "Push", "Pull", "Attack", "HurtMinor", "HurtMedium", "HurtMajor", "Death",
    ];

    /// <summary>The name by which a controller file says that this handler drives it.</summary>
    public const string ControllerHandlerName = nameof(PlayerAnimationHandler);

    private static readonly int HashClimbing = Animator.ParameterId("Climbing");
    private static readonly int HashPushing = Animator.ParameterId("Pushing");
    private static readonly int HashSwinging = Animator.ParameterId("Swinging");
    private static readonly int HashHasWeapon = Animator.ParameterId("HasWeapon");
    private static readonly int HashUpdateWeaponStatus = Animator.ParameterId("UpdateWeaponStatus");
    private static readonly int HashDamageType = Animator.ParameterId("DamageType");
    private static readonly int HashDirection = Animator.ParameterId("Direction");
    private static readonly int HashUseSpecialSkill = Animator.ParameterId("UseSpecialSkill");
    private static readonly int HashFacing = Animator.ParameterId("Facing");
    private static readonly int HashRangedWeapon = Animator.ParameterId("RangedWeapon");

    private readonly HashSet<int> _missing = new();
    private AnimatorController? _checked;
    private bool _dead;

    /// <summary>Dead since <see cref="Die"/>: hits are not shown until <see cref="Restart"/> or <see cref="Enable"/>.</summary>
    public bool IsDead => _dead;

    public override void Attack() => Trigger(HashAttack);

    public override void SetCurrentVelocity(System.Numerics.Vector2 velocity)
    {
        SetFloat(HashHorizontalSpeed, velocity.X);
        SetFloat(HashVerticalSpeed, velocity.Y);
    }

    /// <summary>Faces the way of the direction (unless locked) and writes it to "Direction" even while the facing is locked.</summary>
    public override void SetDirection(float direction)
    {
        base.SetDirection(direction);
        if (direction != 0f && float.IsFinite(direction))
        {
            SetFloat(HashDirection, direction);
        }

        SetOptionalFloat(HashFacing, Direction);
    }

    /// <summary>Shows the aiming pose, for controllers that have one.</summary>
    public override void SetAiming(bool aiming)
    {
        if (Has(HashHoldingGun, optional: true))
        {
            Animator!.SetBool(HashHoldingGun, aiming);
        }
    }

    public override void SetCrouching(bool crouching) => SetBool(HashCrouching, crouching);

    public override void SetGrounded(bool grounded) => SetBool(HashGrounded, grounded);

    public void SetClimbing(bool climbing) => SetBool(HashClimbing, climbing);

    public void SetPushing(bool pushing) => SetBool(HashPushing, pushing);

    public void SetSwinging(bool swinging) => SetBool(HashSwinging, swinging);

    /// <summary>Whether the character holds a weapon (a thrower whose weapon is out shows empty hands).</summary>
    public void SetHasWeapon(bool hasWeapon)
    {
        SetBool(HashHasWeapon, hasWeapon);
        Trigger(HashUpdateWeaponStatus);
    }

    /// <summary>Whether the weapon in hand is thrown, for controllers with both a swing and a throw.</summary>
    public void SetRangedWeapon(bool ranged)
    {
        if (Has(HashRangedWeapon, optional: true))
        {
            Animator!.SetBool(HashRangedWeapon, ranged);
        }
    }

    public override void GetHurt() => GetHurt(0);

    /// <summary>Plays the hurt animation of a level (0 minor, 1 medium, 2 major) in this very frame; nothing once dead.</summary>
    public void GetHurt(int damageType)
    {
        if (_dead || Animator is not { } animator)
        {
            return;
        }

        SetInteger(HashDamageType, damageType);
        Trigger(HashHurt);
        animator.Evaluate(0f);
    }

    /// <summary>Plays the death animation at once; a hit still waiting to be shown is dropped.</summary>
    public override void Die()
    {
        _dead = true;
        if (Animator is not { } animator)
        {
            return;
        }

        if (Has(HashHurt, optional: false))
        {
            animator.ResetTrigger(HashHurt);
        }

        Trigger(HashDead);
        animator.Evaluate(0f);
    }

    public override void Restart()
    {
        _dead = false;
        Trigger(HashRespawn);
    }

    public override void Enable()
    {
        _dead = false;
        base.Enable();
    }

    public void UseSkill()
    {
        if (Has(HashUseSpecialSkill, optional: true))
        {
            Animator!.SetTrigger(HashUseSpecialSkill);
        }
    }

    /// <summary>Whether the state machine has a special-skill animation (a "UseSpecialSkill" parameter).</summary>
    public bool HasUseSpecialSkillAnimation() => Animator is { } animator && animator.HasParameter("UseSpecialSkill");

    private void SetFloat(int id, float value)
    {
        if (Has(id, optional: false))
        {
            Animator!.SetFloat(id, value);
        }
    }

    private void SetOptionalFloat(int id, float value)
    {
        if (Has(id, optional: true))
        {
            Animator!.SetFloat(id, value);
        }
    }

    private void SetInteger(int id, int value)
    {
        if (Has(id, optional: false))
        {
            Animator!.SetInteger(id, value);
        }
    }

    private void SetBool(int id, bool value)
    {
        if (Has(id, optional: false))
        {
            Animator!.SetBool(id, value);
        }
    }

    private void Trigger(int id)
    {
        if (Has(id, optional: false))
        {
            Animator!.SetTrigger(id);
        }
    }

    /// <summary>Whether the state machine has the parameter; the first look at a new controller reports what it lacks, once.</summary>
    private bool Has(int id, bool optional)
    {
        if (Animator?.Controller is not { } controller)
        {
            return false;
        }

        if (!ReferenceEquals(controller, _checked))
        {
            Check(controller);
        }

        return !_missing.Contains(id) && (!optional || controller.IndexOfParameter(id) >= 0);
    }

    private void Check(AnimatorController controller)
    {
        _checked = controller;
        _missing.Clear();
        var lacking = new List<string>();
        foreach (var (name, kind) in RequiredParameters)
        {
            var index = controller.IndexOfParameter(Animator.ParameterId(name));
            if (index < 0 || controller.Parameters[index].Type != kind)
            {
                _missing.Add(Animator.ParameterId(name));
                lacking.Add(index < 0 ? $"'{name}'" : $"'{name}' (a {controller.Parameters[index].Type}, not a {kind})");
            }
        }

        foreach (var (name, kind) in OptionalParameters)
        {
            var index = controller.IndexOfParameter(Animator.ParameterId(name));
            if (index >= 0 && controller.Parameters[index].Type != kind)
            {
                _missing.Add(Animator.ParameterId(name));
                lacking.Add($"'{name}' (a {controller.Parameters[index].Type}, not a {kind})");
            }
        }

        if (lacking.Count > 0)
        {
            Log.Warning($"The controller '{controller.Path}' of '{Name}' lacks parameters the player animation sets: {string.Join(", ", lacking)}; they are left alone.", this);
        }
    }
}
