namespace Vador.Engine.Routines;

/// <summary>Waits until the predicate is true; it is asked once per frame, after the frame updates.</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}
