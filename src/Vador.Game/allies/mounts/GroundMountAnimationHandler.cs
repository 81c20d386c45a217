using Vador.Engine.Animation;

namespace Vador.Game.Allies.Mounts;

/// <summary>The animation of a creature that walks (ground creatures, and flying ones while free): the ground under it and whether it is moving.</summary>
public class GroundMountAnimationHandler : MountAnimationHandler
{
    /// <summary>The controller files say this is the code that drives them.</summary>
    public const string ControllerHandlerName = nameof(GroundMountAnimationHandler);

    protected static readonly int HashGrounded = Animator.ParameterId("Grounded");
    protected static readonly int HashHasSpeed = Animator.ParameterId("HasSpeed");

    /// <summary>Every parameter this code sets, with its kind: a controller it drives must have them all.</summary>
    public static readonly IReadOnlyList<(string Name, AnimatorParameterType Kind)> RequiredParameters =
    [
        ("Dead", AnimatorParameterType.Trigger),
        ("Hurt", AnimatorParameterType.Trigger),
        ("IsMounted", AnimatorParameterType.Bool),
        ("Grounded", AnimatorParameterType.Bool),
        ("HasSpeed", AnimatorParameterType.Bool),
        ("Attack", AnimatorParameterType.Trigger),
        ("HorizontalSpeed", AnimatorParameterType.Float),
        ("VerticalSpeed", AnimatorParameterType.Float),
    ];

    public void SetGrounded(bool grounded) => Animator?.SetBool(HashGrounded, grounded);

    public void SetHasSpeed(bool hasSpeed) => Animator?.SetBool(HashHasSpeed, hasSpeed);
}
