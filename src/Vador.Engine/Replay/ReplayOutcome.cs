namespace Vador.Engine.Replay;

/// <summary>How a replay ended: at the recorded end in the recorded state, away from it, or short of an end the file lacks.</summary>
public enum ReplayOutcome
{
    /// <summary>Every check agreed and the replay reached the recorded end in the recorded state.</summary>
    Same,

    /// <summary>A check disagreed, or the game closed before the recording's end.</summary>
    Diverged,

    /// <summary>The replay's window was closed before the recording's end; every check until then agreed.</summary>
    Closed,

    /// <summary>Every check agreed, but the file is damaged or stops early, so its end was not reached.</summary>
    Incomplete,
}
