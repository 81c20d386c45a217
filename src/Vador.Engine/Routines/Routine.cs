using System.Collections;

namespace Vador.Engine.Routines;

/// <summary>
/// A running routine: a method that resumes once per frame (or on the wait it yielded) until it
/// ends. It belongs to a component and ends when that component's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private IEnumerator[] _stack = new IEnumerator[2];

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack[0] = body;
        Depth = 1;
    }

    public Component Owner { get; }

    /// <summary>True until the routine ends, is stopped or its owner goes away.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stopping from inside the routine's own step ends it at its next wait; the rest of the step runs.</summary>
    public void Stop() => IsRunning = false;

    internal int Depth { get; private set; }

    internal IEnumerator Top => _stack[Depth - 1];

    internal WaitKind Kind { get; set; }

    internal double WakeTime { get; set; }

    internal int EarliestFrame { get; set; }

    internal object? Waiting { get; set; }

    internal void Push(IEnumerator nested)
    {
        if (Depth == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[Depth++] = nested;
    }

    internal void Pop()
    {
        _stack[--Depth] = null!;
    }

    internal void End()
    {
        IsRunning = false;
        while (Depth > 0)
        {
            Pop();
        }

        Waiting = null;
    }
}

internal enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    Custom,
    OtherRoutine,
    FixedStep,
    EndOfFrame,
}
