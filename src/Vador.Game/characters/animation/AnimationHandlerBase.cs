using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Rendering;

namespace Vador.Game.Characters.Animation;

/// <summary>
/// Turns a character's state into the named parameters of the sprite state machine on its
/// object, and mirrors the object to face left or right. The state machine and the sprite are
/// looked up on the same object when first needed. Mounts and enemies derive their own handlers.
/// </summary>
public class AnimationHandlerBase : Component
{
    protected static readonly int HashAttack = Animator.ParameterId("Attack");
    protected static readonly int HashHorizontalSpeed = Animator.ParameterId("HorizontalSpeed");
    protected static readonly int HashVerticalSpeed = Animator.ParameterId("VerticalSpeed");

    private Vector2 _originalViewScale = Vector2.One;
    private Animator? m_Animator;
    private SpriteRenderer? m_SpriteRenderer;

    /// <summary>While set, the facing stays as it is (a pusher keeps facing his box).</summary>
    public bool LockDirection { get; set; }

    /// <summary>−1 while the object is mirrored to face left, else +1.</summary>
    public int Direction => Transform.LocalScale.X < 0f ? -1 : 1;

    public Animator? Animator => m_Animator is { IsDestroyed: false } ? m_Animator : m_Animator = GetComponent<Animator>();

    public SpriteRenderer? SpriteRenderer => m_SpriteRenderer is { IsDestroyed: false } ? m_SpriteRenderer : m_SpriteRenderer = GetComponent<SpriteRenderer>();

    /// <summary>Drives another state machine from now on.</summary>
    public void SetAnimator(Animator? animator) => m_Animator = animator;

    public virtual void Attack() => Animator?.SetTrigger(HashAttack);

    public virtual void SetCurrentVelocity(Vector2 velocity)
    {
        if (Animator is { } animator)
        {
            animator.SetFloat(HashHorizontalSpeed, velocity.X);
            animator.SetFloat(HashVerticalSpeed, velocity.Y);
        }
    }

    /// <summary>Faces the way of <paramref name="direction"/>'s sign; 0 (or a locked facing) changes nothing.</summary>
    public virtual void SetDirection(float direction)
    {
        if (direction == 0f || !float.IsFinite(direction) || LockDirection)
        {
            return;
        }

        var x = MathF.Abs(_originalViewScale.X) * MathF.Sign(direction);
        Transform.LocalScale = new Vector2(x, _originalViewScale.Y);
    }

    /// <summary>Stops the state machine; the sprite is hidden if asked, shown otherwise.</summary>
    public void Disable(bool disableSprite)
    {
        if (Animator is { } animator)
        {
            animator.Enabled = false;
        }

        if (SpriteRenderer is { } sprite)
        {
            sprite.Enabled = !disableSprite;
        }
    }

    /// <summary>Starts the state machine again (in its default state) and shows the sprite.</summary>
    public virtual void Enable()
    {
        if (Animator is { } animator)
        {
            animator.Enabled = true;
        }

        if (SpriteRenderer is { } sprite)
        {
            sprite.Enabled = true;
        }
    }

    protected override void Awake()
    {
        _originalViewScale = Transform.LocalScale;
    }
}
