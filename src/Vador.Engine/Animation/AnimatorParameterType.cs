namespace Vador.Engine.Animation;

/// <summary>The kinds of state-machine parameter.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A flag that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger = 3,
}
