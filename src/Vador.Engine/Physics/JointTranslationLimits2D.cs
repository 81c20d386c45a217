namespace Vador.Engine.Physics;

/// <summary>The range a slider joint may travel along its axis, in world units.</summary>
/// <param name="Min">The lowest translation.</param>
/// <param name="Max">The highest translation.</param>
public readonly record struct JointTranslationLimits2D(float Min, float Max);
