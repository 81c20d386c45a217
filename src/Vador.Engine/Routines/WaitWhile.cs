namespace Vador.Engine.Routines;

/// <summary>Waits while the predicate is true; it is asked once per frame, after the frame updates.</summary>
public sealed class WaitWhile : WaitInstruction
{
    public WaitWhile(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}
