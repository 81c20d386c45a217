/*
 * Checks how the hero's record is made and taken back: his place, health, facing, crouch and the
 * creature under him. A record holds a mount identifier, which loading looks up in the rig's
 * persistence registry, so creatures and other objects must be registered before Hero.Load runs.
 * On foot the saved point is his centre, and when saved riding it is the creature's position,
 * which decides whether loading takes half his height off. MountRig supplies the scene, the
 * registry and the fades.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Allies;

/// <summary>The hero's record: where the character played stood, his health by the kind of save, and the creature he rode.</summary>
public sealed class HeroSaveTests : IDisposable
{
    private readonly MountRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Player Hero => _rig.Hero;

    /// <summary>
    /// The distance from the hero's transform, at his feet, up to his Position at the centre.
    /// </summary>
    private float HalfHeight => Hero.MovementHandler!.StandingHeight / 2f;

    [Fact]
    public void A_save_taken_while_another_character_is_played_keeps_that_one_s_place_and_loading_puts_the_hero_there()
    {
        var elsewhere = new Vector2(20f, 3f);
        Hero.ActiveCharacterPosition = () => elsewhere;

        var record = Assert.IsType<Player.PlayerSaveData>(Hero.Save());
        Assert.Equal(elsewhere, (Vector2)record.Position);
        Assert.Equal(string.Empty, record.MountPersistentId);

        // The hook is removed before loading, so only the record can put him at (20, 3).
        Hero.ActiveCharacterPosition = null;
        Hero.Load(record, SaveType.Minor);
        Assert.Equal(new Vector2(20f, 3f - HalfHeight), Hero.Transform.Position);
        Assert.Equal(elsewhere, Hero.Position);
    }

    /// <summary>
    /// An interruption clamps the saved value to the range 0 to 100, so -5 becomes 0 and 500
    /// becomes 100. The other two kinds ignore it and give full health, so even a saved 0 does not
    /// leave him dead.
    /// </summary>
    public static TheoryData<SaveType, float, float, bool> HealthLoads => new()
    {
        // save type, saved health, health after, starts again at once
        { SaveType.OnInterruption, 37f, 37f, false },
        { SaveType.OnInterruption, 0f, 0f, true },
        { SaveType.OnInterruption, -5f, 0f, true },
        { SaveType.OnInterruption, 500f, 100f, false },
        { SaveType.Minor, 37f, 100f, false },
        { SaveType.Major, 0f, 100f, false },
    };

    [Theory]
    [MemberData(nameof(HealthLoads))]
    public void An_interruption_save_brings_his_health_back_as_it_was_and_without_any_he_starts_again_at_once(SaveType type, float saved, float after, bool respawn)
    {
        var respawns = 0;
        Hero.OnInstantRespawnRequested += () => respawns++;
        // Starts from 80, a value no row expects, so a load that left the health alone would fail
        // in each case.
        Hero.HealthHandler!.LoadData(80f);

        Hero.Load(new Player.PlayerSaveData { Position = new Vector2(1f, 1f), Health = saved }, type);

        Assert.Equal(after, Hero.HealthHandler.CurrentHealth);
        Assert.Equal(respawn, Hero.HealthHandler.IsDead);
        Assert.Equal(respawn ? 1 : 0, respawns);
    }

    [Fact]
    public void His_facing_and_a_crouch_come_back_too()
    {
        // A centre at half his height puts his feet on the ground at 0.
        Hero.Load(new Player.PlayerSaveData { Position = new Vector2(2f, HalfHeight), Health = 50f, Direction = -1f, Crouching = true }, SaveType.Minor);
        _rig.Step();

        Assert.Equal(-1, Hero.PlayerAnimationHandler!.Direction);
        Assert.True(Hero.MovementHandler!.Crouching);
        var record = Assert.IsType<Player.PlayerSaveData>(Hero.Save());
        Assert.True(record.Crouching);
        Assert.Equal(-1f, record.Direction);
    }

    [Fact]
    public void Saved_in_the_saddle_he_is_back_in_it_at_once_without_a_fade()
    {
        var strider = _rig.Creature<GroundMount>("GroundMount", new Vector2(3f, 0f));
        _rig.StandAway(strider, 1.5f);
        // The hold puts him in the saddle. The wait is 0.3 seconds, longer than the two fades of
        // 0.1 one after the other.
        _rig.HoldAndWait(MountRig.TapPoint(strider));
        var record = Assert.IsType<Player.PlayerSaveData>(Hero.Save());
        Assert.Equal(_rig.Registry.IdOf(strider.SceneObject), record.MountPersistentId);
        Assert.Equal(strider.Position, (Vector2)record.Position);
        // Taken while he still rides, so this record says the creature is mounted. The next hold
        // gets him off, which gives the loads below something to restore.
        var mountRecord = strider.Save();
        _rig.HoldAndWait(MountRig.TapPoint(strider));
        Assert.Null(Hero.Mount);
        // Counting starts after the earlier getting on and off, whose fades must not be included.
        var fades = 0;
        Hero.OnScreenFade += () => fades++;

        // The creature is put back first, then the hero, whose record points to it by identifier.
        strider.Load(mountRecord, SaveType.Minor);
        Hero.Load(record, SaveType.Minor);

        Assert.Same(strider, Hero.Mount);
        Assert.True(strider.BeingMounted);
        Assert.Equal(0, fades);
        // His own collider is off while he rides.
        Assert.False(Hero.Collider!.Enabled);
    }

    /// <summary>
    /// The count does double duty: 0 marks the row saved on foot, for which the last assertion
    /// expects his transform half his height below the saved point.
    /// </summary>
    public static TheoryData<string, string, int> MountIds => new()
    {
        // what the identifier names, a log line, how many times it is written
        { "nothing", "names nothing in this level", 1 },
        { "not a creature", "is not a creature any more", 1 },
        { "malformed", "names nothing in this level", 1 },
        { "no creature (on foot)", "was saved riding", 0 },
    };

    [Theory]
    [MemberData(nameof(MountIds))]
    public void A_saved_creature_that_is_not_there_leaves_him_on_foot_where_it_stood_with_one_log_line(string what, string line, int lines)
    {
        var box = new SceneObject("box", _rig.Scene);
        var boxId = NameBasedUuid.Create(NameBasedUuid.LevelObjects, "test#box");
        // The box is registered like a level object but carries no mount component, so its
        // identifier resolves to something that cannot be ridden.
        _rig.Registry.Register(boxId, box);
        var id = what switch
        {
            "nothing" => NameBasedUuid.Create(NameBasedUuid.LevelObjects, "test#gone"),
            "not a creature" => boxId,
            "malformed" => "../not-an-id",
            _ => string.Empty,
        };
        using var log = Log.Capture();

        Hero.Load(new Player.PlayerSaveData { Position = new Vector2(6f, 0f), Health = 50f, MountPersistentId = id }, SaveType.Minor);

        Assert.Null(Hero.Mount);
        Assert.True(Hero.Collider!.Enabled);
        // For the row on foot this looks for any "was saved riding" message and must find none,
        // since an empty identifier is no error.
        Assert.Equal(lines, log.Count(line));

        // Saved riding, the point was the creature's feet, on the ground: he stands there, not half his height into it.
        Assert.Equal(new Vector2(6f, lines == 0 ? -HalfHeight : 0f), Hero.Transform.Position);
    }
}
