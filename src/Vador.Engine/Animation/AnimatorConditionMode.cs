namespace Vador.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, a trigger is set.</summary>
    If = 0,

    /// <summary>A bool is false, a trigger is not set.</summary>
    IfNot = 1,

    /// <summary>A float or int is above the threshold.</summary>
    Greater = 2,

    /// <summary>A float or int is below the threshold.</summary>
    Less = 3,

    GreaterOrEqual = 4,
    LessOrEqual = 5,

    /// <summary>An int (or float) equals the threshold.</summary>
    Equals = 6,
    NotEqual = 7,
}
