using Vador.Game.Level.Save;

namespace Vador.Game.Level.Manager;

/// <summary>
/// What happens after the controlled character dies, for whoever keeps the lives (the player
/// manager; the Playground's respawn until then): after a pause, or one frame for an instant
/// respawn (a save brought the hero back without health), a life is lost and the minor save comes
/// back; with the last life it is the major save, which gives every life back.
/// </summary>
public static class RespawnRules
{
    public const int DefaultInitialLives = 3;

    /// <summary>Seconds between a death and the respawn.</summary>
    public const float DefaultWaitTimeBeforeLoad = 2f;

    /// <summary>The save a death brings back: the minor one while a life can be spared, else the major one.</summary>
    public static SaveType SaveToLoadAfterDeath(int lives) => lives < 2 ? SaveType.Major : SaveType.Minor;

    /// <summary>The lives after a death: one fewer, unless it was the last (the major save's load gives them all back).</summary>
    public static int LivesAfterDeath(int lives) => lives < 2 ? lives : lives - 1;

    /// <summary>Seconds before the respawn: none for an instant one (it comes on the next frame).</summary>
    public static float WaitBeforeLoad(bool instant, float waitTimeBeforeLoad) =>
        instant || !float.IsFinite(waitTimeBeforeLoad) || waitTimeBeforeLoad < 0f ? 0f : waitTimeBeforeLoad;

    /// <summary>
    /// The lives once a save is given back: those it holds for an interruption save (the game
    /// closed mid-way), all of them for a major one (the chapter starts again), unchanged for a
    /// minor one (the death already took one). Kept between 0 and <paramref name="initialLives"/>.
    /// </summary>
    public static int LivesAfterLoad(SaveType saveType, int savedLives, int currentLives, int initialLives) => saveType switch
    {
        SaveType.OnInterruption => Math.Clamp(savedLives, 0, Math.Max(0, initialLives)),
        SaveType.Major => Math.Max(0, initialLives),
        _ => Math.Clamp(currentLives, 0, Math.Max(0, initialLives)),
    };
}
