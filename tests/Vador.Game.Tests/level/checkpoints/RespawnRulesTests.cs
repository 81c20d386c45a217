/*
 * Checks, as plain values with no level running, which save and how many lives follow a death,
 * what a load does to the lives, and how long to wait before it.
 */
using Vador.Game.Level.Manager;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Level.Checkpoints;

public sealed class RespawnRulesTests
{
    /// <summary>
    /// A count of 1 is the turning point: the Major save is chosen and the count stays at 1, since
    /// loading that save refills it. Zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(3, SaveType.Minor, 2)]
    [InlineData(2, SaveType.Minor, 1)]
    [InlineData(1, SaveType.Major, 1)]
    [InlineData(0, SaveType.Major, 0)]
    public void A_death_costs_a_life_and_brings_back_the_minor_save_and_the_last_one_the_major_save(int lives, SaveType load, int left)
    {
        Assert.Equal(load, RespawnRules.SaveToLoadAfterDeath(lives));
        Assert.Equal(left, RespawnRules.LivesAfterDeath(lives));
    }

    /// <summary>
    /// Interruption lives are held between 0 and the initial 3, so 9 becomes 3 and -4 becomes 0.
    /// Minor ignores the saved 3.
    /// </summary>
    [Theory]
    [InlineData(SaveType.OnInterruption, 2, 3, 2)]
    [InlineData(SaveType.OnInterruption, 9, 1, 3)]
    [InlineData(SaveType.OnInterruption, -4, 1, 0)]
    [InlineData(SaveType.Major, 1, 1, 3)]
    [InlineData(SaveType.Minor, 3, 1, 1)]
    public void A_save_given_back_keeps_the_saved_lives_after_an_interruption_all_of_them_after_a_major_one_and_the_current_ones_otherwise(SaveType type, int saved, int current, int after)
    {
        Assert.Equal(after, RespawnRules.LivesAfterLoad(type, saved, current, initialLives: 3));
    }

    /// <summary>
    /// A negative or NaN wait also becomes 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 2f)]
    [InlineData(true, 2f, 0f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(false, float.NaN, 0f)]
    public void An_instant_respawn_comes_on_the_next_frame(bool instant, float wait, float expected)
    {
        Assert.Equal(expected, RespawnRules.WaitBeforeLoad(instant, wait));
    }
}
