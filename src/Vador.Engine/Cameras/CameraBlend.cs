using Vador.Engine.Tweens;

namespace Vador.Engine.Cameras;

/// <summary>How the view goes from one virtual camera to the next: over <see cref="Duration"/> seconds along <see cref="Curve"/>.</summary>
public readonly record struct CameraBlend(Ease Curve, float Duration)
{
    /// <summary>No blend: the new camera takes over at once.</summary>
    public static CameraBlend Cut => new(Ease.Linear, 0f);

    /// <summary>A usable blend: a non-finite or negative duration counts as a cut, an unknown curve as InOutQuad.</summary>
    internal CameraBlend Sanitized => new(
        Enum.IsDefined(Curve) ? Curve : Ease.InOutQuad,
        float.IsFinite(Duration) && Duration > 0f ? Duration : 0f);
}
