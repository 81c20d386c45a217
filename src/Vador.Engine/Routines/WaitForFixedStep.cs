namespace Vador.Engine.Routines;

/// <summary>Waits for the next physics step; the routine resumes right after the step's contact notices.</summary>
public sealed class WaitForFixedStep : WaitInstruction
{
    internal WaitForFixedStep()
    {
    }
}
