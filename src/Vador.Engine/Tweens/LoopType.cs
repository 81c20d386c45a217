namespace Vador.Engine.Tweens;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart = 0,

    /// <summary>Plays backwards to the start, then forwards again (back and forth).</summary>
    Yoyo = 1,

    /// <summary>Plays again from where it ended, moving as far once more each loop.</summary>
    Incremental = 2,
}
