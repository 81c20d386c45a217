using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>
/// Tweens of a physics body itself (the body's move): position and rotation go through
/// <see cref="ITweenBody.MovePosition"/> and <see cref="ITweenBody.MoveRotation"/>. For smooth
/// contact with what the body pushes, run them on <see cref="TweenClock.Physics"/>.
/// </summary>
public static class BodyTweens
{
    public static Tween MoveTo(this ITweenBody body, Vector2 position, float duration) =>
        TransformTweens.Vector(body, Vector2Property.BodyPosition, TweenAxes.Both, position, duration);

    public static Tween MoveXTo(this ITweenBody body, float x, float duration) =>
        TransformTweens.Vector(body, Vector2Property.BodyPosition, TweenAxes.X, new Vector2(x, 0f), duration);

    public static Tween MoveYTo(this ITweenBody body, float y, float duration) =>
        TransformTweens.Vector(body, Vector2Property.BodyPosition, TweenAxes.Y, new Vector2(0f, y), duration);

    public static Tween RotateTo(this ITweenBody body, float degrees, float duration) =>
        TransformTweens.Float(body, FloatProperty.BodyRotation, degrees, duration);
}
