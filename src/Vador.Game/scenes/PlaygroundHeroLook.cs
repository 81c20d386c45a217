using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Scenes;

/// <summary>
/// Shows the Playground's hero as his body moves: faces the way he runs and feeds his sprite's
/// state machine the speeds and the ground, crouch and climb states it switches on.
/// </summary>
public sealed class PlaygroundHeroLook : Component
{
    private static readonly int HorizontalSpeed = Animator.ParameterId("HorizontalSpeed");
    private static readonly int VerticalSpeed = Animator.ParameterId("VerticalSpeed");
    private static readonly int Grounded = Animator.ParameterId("Grounded");
    private static readonly int Crouching = Animator.ParameterId("Crouching");
    private static readonly int Climbing = Animator.ParameterId("Climbing");
    private static readonly int Swinging = Animator.ParameterId("Swinging");
    private static readonly int Hurt = Animator.ParameterId("Hurt");

    public RegularMovementHandler? Movement { get; set; }

    public Animator? Animator { get; set; }

    public SpriteRenderer? Sprite { get; set; }

    public Combat.Health.HealthHandler? Health { get; set; }

    protected override void OnEnable()
    {
        if (Movement is { } m)
        {
            m.OnUpdateDirection += HandleOnUpdateDirection;
            m.OnChangeLocalVelocity += HandleOnChangeLocalVelocity;
            m.OnChangeGrounded += HandleOnChangeGrounded;
            m.OnChangeCrouching += HandleOnChangeCrouching;
            m.OnChangeClimbing += HandleOnChangeClimbing;
            m.OnChangeSwinging += HandleOnChangeSwinging;
        }

        if (Health is { } h)
        {
            h.OnTakeDamageType += HandleOnTakeDamage;
        }
    }

    protected override void OnDisable()
    {
        if (Movement is { } m)
        {
            m.OnUpdateDirection -= HandleOnUpdateDirection;
            m.OnChangeLocalVelocity -= HandleOnChangeLocalVelocity;
            m.OnChangeGrounded -= HandleOnChangeGrounded;
            m.OnChangeCrouching -= HandleOnChangeCrouching;
            m.OnChangeClimbing -= HandleOnChangeClimbing;
            m.OnChangeSwinging -= HandleOnChangeSwinging;
        }

        if (Health is { } h)
        {
            h.OnTakeDamageType -= HandleOnTakeDamage;
        }
    }

    private void HandleOnUpdateDirection(float direction)
    {
        if (direction != 0f && Sprite is not null)
        {
            Sprite.FlipX = direction < 0f;
        }
    }

    private void HandleOnChangeLocalVelocity(Vector2 velocity)
    {
        Animator?.SetFloat(HorizontalSpeed, velocity.X);
        Animator?.SetFloat(VerticalSpeed, velocity.Y);
    }

    private void HandleOnChangeGrounded(bool grounded) => Animator?.SetBool(Grounded, grounded);

    private void HandleOnChangeCrouching(bool crouching) => Animator?.SetBool(Crouching, crouching);

    private void HandleOnChangeClimbing(bool climbing) => Animator?.SetBool(Climbing, climbing);

    private void HandleOnChangeSwinging(bool swinging, IRope? rope) => Animator?.SetBool(Swinging, swinging);

    private void HandleOnTakeDamage(Foundation.DamageType damage)
    {
        Animator?.SetTrigger(Hurt);
        if (Sprite is { } sprite)
        {
            Engine.Tweens.Kill(sprite);
            sprite.Effect = SpriteEffect.Flash(0.8f);
            Engine.Tweens.Value(0.8f, 0f, 0.35f, amount => sprite.Effect = amount > 0.01f ? SpriteEffect.Flash(amount) : SpriteEffect.None).SetTarget(sprite);
        }
    }
}
