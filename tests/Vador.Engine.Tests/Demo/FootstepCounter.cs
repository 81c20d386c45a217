namespace Vador.Engine.Tests.Demo;

/// <summary>Counts the footstep events of the run clip (where the game would play a footstep sound).</summary>
public sealed class FootstepCounter : Component
{
    public int Steps { get; private set; }

    private void Footstep() => Steps++;
}
