namespace Vador.Engine.Replay;

/// <summary>What a replay found, with a sentence for the player or the test that asked.</summary>
public sealed record ReplayResult(ReplayOutcome Outcome, int Frames, ReplayDivergence? Divergence, string Message);
