/*
 * Checks what a single ally writes to its save record, how it takes one back, and which part of a
 * blow hurts it. The tests reach the allies by index through an AllyRig and call Save, Load or
 * TakeDamage on them directly, except where the ally must first be switched in. Positions in
 * records are centres while transforms sit at the feet, so expected places differ by half a
 * capsule height.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Game.Allies;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Allies;

public sealed class AllyTests : IDisposable
{
    private readonly AllyRig _rig = new(AllySelection.Dezar | AllySelection.Nanko);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_hidden_ally_saves_where_the_played_character_stands_and_its_health()
    {
        var nanko = _rig.Allies[1];
        // The hero is hurt first, and the ally's record must still show the ally's own full health
        // beside the hero's position.
        _rig.Hero.HealthHandler!.TakeDamage(DamageType.Uniform(5f, force: true));

        var record = Assert.IsType<Ally.AllySaveData>(nanko.Save());

        Assert.Equal(_rig.Hero.Position, (Vector2)record.Position);
        Assert.Equal(nanko.HealthHandler!.MaxHealth, record.Health);
    }

    /// <summary>
    /// Columns are the save type, the saved health, whether a respawn is asked for, and the health
    /// afterwards as a percentage of the maximum. Only an interruption keeps the saved value, so
    /// only there can 0 lead to a respawn.
    /// </summary>
    public static TheoryData<SaveType, float, bool, float> Loads => new()
    {
        { SaveType.OnInterruption, 0f, true, 0f },
        { SaveType.OnInterruption, 40f, false, 40f },
        { SaveType.Major, 0f, false, 100f },
        { SaveType.Minor, 40f, false, 100f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void An_ally_loaded_without_health_from_an_interruption_respawns_at_once_and_from_a_checkpoint_comes_back_whole(SaveType type, float health, bool respawn, float expected)
    {
        var dezar = _rig.Allies[0];
        var asked = 0;
        dezar.OnInstantRespawnRequested += () => asked++;

        dezar.Load(new Ally.AllySaveData { Position = new Vector2(7f, 3f), Health = health }, type);

        Assert.Equal(respawn ? 1 : 0, asked);
        Assert.Equal(expected / 100f * dezar.HealthHandler!.MaxHealth, dezar.HealthHandler.CurrentHealth, 3);
        // The record's height of 3 is the centre, so the transform ends half a capsule lower.
        Assert.Equal(new Vector2(7f, 3f - (PlaygroundHeroCapsuleHeight / 2f)), dezar.Transform.Position);
    }

    [Fact]
    public void A_record_that_is_no_place_in_the_world_is_ignored_with_a_log_line()
    {
        var dezar = _rig.Allies[0];
        var before = dezar.Transform.Position;
        using var log = Log.Capture();

        // One record has a bad position and the other a bad health. Either is enough to reject the
        // whole record, and each costs one warning.
        dezar.Load(new Ally.AllySaveData { Position = new Vector2(float.NaN, 1f), Health = 10f }, SaveType.Minor);
        dezar.Load(new Ally.AllySaveData { Position = Vector2.One, Health = float.PositiveInfinity }, SaveType.Minor);

        Assert.Equal(before, dezar.Transform.Position);
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void An_ally_is_hurt_by_the_ally_share_of_a_blow()
    {
        var dezar = _rig.SwitchTo(0);
        var health = dezar.HealthHandler!;
        var before = health.CurrentHealth;

        // The two shares differ, so a loss of 7 proves that the ally's was used and not the hero's
        // 50.
        health.TakeDamage(new DamageType { PlayerDamage = 50f, AllyDamage = 7f, Force = true });

        Assert.Equal(CharacterType.Ally, dezar.CharacterType);
        Assert.Equal(before - 7f, health.CurrentHealth, 3);
    }

    private static float PlaygroundHeroCapsuleHeight => Vador.Game.Scenes.PlaygroundHero.CapsuleSize.Y;
}
