namespace Vador.Engine.Replay;

/// <summary>Where a replay left its recording: the frame, what was recorded there and what the replay reached.</summary>
public sealed record ReplayDivergence(int Frame, string Recorded, string Replayed)
{
    public override string ToString() => $"the replay differs from the recording at frame {Frame}: recorded \"{Recorded}\", replayed \"{Replayed}\"";
}
