namespace Vador.Engine.Physics;

/// <summary>Where a slider joint stands against its limits.</summary>
public enum JointLimitState2D
{
    /// <summary>Between the limits, or limits off.</summary>
    Inactive = 0,

    /// <summary>Held at the lower limit.</summary>
    LowerLimit = 1,

    /// <summary>Held at the upper limit.</summary>
    UpperLimit = 2,

    /// <summary>The limits are (almost) equal, so the joint does not slide.</summary>
    EqualLimits = 3,
}
