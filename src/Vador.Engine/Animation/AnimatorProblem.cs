namespace Vador.Engine.Animation;

/// <summary>A fault of a controller file: which file, which named thing in it, and what is wrong.</summary>
public readonly record struct AnimatorProblem(string File, string Name, string Message)
{
    public override string ToString() => $"{File}: {Name}: {Message}";
}
