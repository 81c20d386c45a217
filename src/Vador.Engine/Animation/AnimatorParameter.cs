namespace Vador.Engine.Animation;

/// <summary>A parameter of a built controller, with its id (<see cref="Animator.ParameterId"/>) and starting value.</summary>
public readonly record struct AnimatorParameter(string Name, int Id, AnimatorParameterType Type, float DefaultFloat, int DefaultInt)
{
    public bool DefaultBool => DefaultInt != 0;
}
