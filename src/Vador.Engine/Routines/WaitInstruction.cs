namespace Vador.Engine.Routines;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; the classes derived from
/// this one wait longer. A wait object holds only its settings, so one instance can be kept and yielded again
/// and again without allocating.
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}
