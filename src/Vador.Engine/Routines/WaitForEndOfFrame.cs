namespace Vador.Engine.Routines;

/// <summary>Waits for the end of the current frame, after every update and before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    internal WaitForEndOfFrame()
    {
    }
}
