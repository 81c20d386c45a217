namespace Vador.Engine.Tweens;

/// <summary>What a punch shakes.</summary>
internal enum PunchProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>The local rotation (the punch's x is in degrees).</summary>
    LocalRotation,
    AnchoredPosition,
}
