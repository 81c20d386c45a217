using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>
/// Tweens of a transform: moves (world, local, one axis), scale, rotation and punches. Moves and
/// rotations of a transform whose object carries a physics body (<see cref="ITweenBody"/>) move the
/// body. The tween's target is the transform; it plays on while the object is inactive and ends
/// quietly when the object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector2 position, float duration) =>
        Vector(transform, Vector2Property.WorldPosition, TweenAxes.Both, position, duration);

    /// <summary>Moves the world x to <paramref name="x"/>; y stays free for other writers.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Vector(transform, Vector2Property.WorldPosition, TweenAxes.X, new Vector2(x, 0f), duration);

    /// <summary>Moves the world y to <paramref name="y"/>; x stays free for other writers.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Vector(transform, Vector2Property.WorldPosition, TweenAxes.Y, new Vector2(0f, y), duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector2 localPosition, float duration) =>
        Vector(transform, Vector2Property.LocalPosition, TweenAxes.Both, localPosition, duration);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Vector(transform, Vector2Property.LocalPosition, TweenAxes.X, new Vector2(x, 0f), duration);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Vector(transform, Vector2Property.LocalPosition, TweenAxes.Y, new Vector2(0f, y), duration);

    /// <summary>Scales (local scale) to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector2 scale, float duration) =>
        Vector(transform, Vector2Property.LocalScale, TweenAxes.Both, scale, duration);

    /// <summary>Scales both axes to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Vector(transform, Vector2Property.LocalScale, TweenAxes.Both, new Vector2(scale), duration);

    /// <summary>Turns to a world rotation in degrees, by the plain difference (no wrapping to the shorter way).</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration) =>
        Float(transform, FloatProperty.Rotation, degrees, duration);

    /// <summary>Turns to a rotation relative to the parent, in degrees.</summary>
    public static Tween LocalRotateTo(this Transform transform, float degrees, float duration) =>
        Float(transform, FloatProperty.LocalRotation, degrees, duration);

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it spring back (see <see cref="PunchScale"/>).</summary>
    public static Tween PunchPosition(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, PunchProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Knocks the local scale by <paramref name="punch"/> and lets it spring back to where it was:
    /// <paramref name="vibrato"/> swings, each reaching <paramref name="elasticity"/> (0..1) of the way
    /// past the start on the other side, dying away to the start at the end. Punches are linear unless an ease is set.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, PunchProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Knocks the local rotation by <paramref name="degrees"/> and lets it spring back.</summary>
    public static Tween PunchRotation(this Transform transform, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, PunchProperty.LocalRotation, new Vector2(degrees, 0f), duration, vibrato, elasticity);

    internal static Tween Vector(object target, Vector2Property property, TweenAxes axes, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Tween.NewVector(target, property, axes, end, duration);
        return core is null ? Tween.None : new Tween(core);
    }

    internal static Tween Float(object target, FloatProperty property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Tween.NewFloat(target, property, end, duration);
        return core is null ? Tween.None : new Tween(core);
    }

    internal static Tween Punch(object target, PunchProperty property, Vector2 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Tween.NewPunch(target, property, punch, duration, vibrato, elasticity);
        return core is null ? Tween.None : new Tween(core);
    }
}
