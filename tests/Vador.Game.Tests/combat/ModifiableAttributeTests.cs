/*
 * Covers attributes whose value is a base number passed through keyed modifiers that multiply, add
 * or assign. Converting an attribute to its number walks the modifiers by priority, and that read
 * is also what discovers and finishes expired ones. The tests therefore add modifiers, step the
 * runner where time matters, read the value and then look at the events and the modifiers that
 * remain. Linked attributes share their modifiers until they are unlinked.
 */
using Vador.Engine.Hosting;
using Vador.Game.Combat.Attributes;

namespace Vador.Game.Tests.Combat;

public sealed class ModifiableAttributeTests : IDisposable
{
    private readonly HeadlessRunner _runner = new() { FrameTime = 0.1 };

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void Higher_priorities_apply_first_and_the_lowest_has_the_last_word()
    {
        var speed = new FloatModifiableAttribute(5f);
        Assert.Equal(5f, (float)speed);

        speed.AddModifier(ModifierKeyType.SpeedModifier, new MultiplicationModifier(2f, 0f));
        speed.AddModifier(ModifierKeyType.WeatherModifier, new SummationModifier(1f, 0f));
        // Both modifiers have priority 0, and here the sum applies before the product: (5 + 1) * 2
        // = 12, not 5 * 2 + 1 = 11.
        Assert.Equal(12f, (float)speed);

        // Priority -1 comes last, so the assignment overrides everything computed before it.
        speed.AddModifier(ModifierKeyType.DistressModifier, new AssignmentModifier(3f, -1f));
        Assert.Equal(3f, (float)speed);

        // The same key replaces the earlier assignment. At priority 10 it now runs first and the
        // others build on it: (3 + 1) * 2 = 8.
        speed.AddModifier(ModifierKeyType.DistressModifier, new AssignmentModifier(3f, 10f));
        Assert.Equal(8f, (float)speed);
    }

    /// <summary>
    /// The products are exact halves, where the rounding rule shows: 4.5 goes down to 4, while 7.5
    /// goes up to 8 and 1.5 up to 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 4)]
    [InlineData(2.5f, 8)]
    [InlineData(0.5f, 2)]
    public void Integer_attributes_round_each_step_half_to_even(float factor, int expected)
    {
        var lives = new IntegerModifiableAttribute(3);
        lives.AddModifier(0, new MultiplicationModifier(factor, 0f));
        Assert.Equal(expected, (int)lives);
    }

    [Fact]
    public void Timed_modifiers_finish_once_when_read_after_they_expire_and_replacement_does_not_finish()
    {
        var speed = new FloatModifiableAttribute(4f);
        var finished = 0;
        var first = new MultiplicationModifier(_runner.Time, 2f, 1f, 0f);
        first.OnModifierEffectFinished += () => finished++;
        speed.AddModifier(ModifierKeyType.SpeedModifier, first);
        // Reusing the key drops the first modifier without its finish event. The value is 4 * 3 =
        // 12, so the two factors do not combine.
        speed.AddModifier(ModifierKeyType.SpeedModifier, new MultiplicationModifier(_runner.Time, 3f, 0.5f, 0f));
        Assert.Equal(0, finished);
        Assert.Equal(12f, (float)speed);

        // 0.6 seconds outlast the 0.5 second duration. The read on the next line comes before the
        // HasModifier check because reading is what removes the expired entry.
        _runner.Step(6);
        Assert.Equal(4f, (float)speed);
        Assert.False(speed.HasModifier(ModifierKeyType.SpeedModifier));

        // With a duration of zero it has expired by the first read, so its 100 is never added, but
        // its finish event still fires once.
        var instant = new SummationModifier(_runner.Time, 100f, 0f, 0f);
        instant.OnModifierEffectFinished += () => finished++;
        speed.AddModifier(ModifierKeyType.JumpModifier, instant);
        Assert.Equal(4f, (float)speed);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_finish_handler_that_reads_the_attribute_again_does_not_disturb_the_walk()
    {
        var speed = new FloatModifiableAttribute(10f);
        var seenInside = new List<float>();
        var expiring = new SummationModifier(_runner.Time, 5f, 0f, 5f);
        // Adding the attribute to a list of floats converts it, which starts a second full read
        // while the first is still walking the modifiers.
        expiring.OnModifierEffectFinished += () => seenInside.Add(speed);
        speed.AddModifier(ModifierKeyType.SpeedModifier, expiring);
        speed.AddModifier(ModifierKeyType.WeatherModifier, new MultiplicationModifier(2f, 0f));

        Assert.Equal(20f, (float)speed);
        // One entry shows that the nested read did not finish the same modifier again. Its value
        // is 10 * 2 = 20, already without the expired 5.
        Assert.Equal([20f], seenInside);
        Assert.Equal(1, speed.ModifierCount);
    }

    [Fact]
    public void Clearing_with_the_callback_finishes_every_modifier_without_removal_events()
    {
        var speed = new FloatModifiableAttribute(1f);
        var finished = new List<string>();
        var removed = 0;
        speed.OnRemoveModifier += _ => removed++;
        foreach (var key in new[] { ModifierKeyType.SpeedModifier, ModifierKeyType.JumpModifier })
        {
            var modifier = new SummationModifier(1f, 0f);
            modifier.OnModifierEffectFinished += () => finished.Add(key.ToString());
            speed.AddModifier(key, modifier);
        }

        speed.Clear(callback: true);
        // Finishing runs in the opposite order to adding here, so a change in the walking order
        // would show up in this list.
        Assert.Equal(["JumpModifier", "SpeedModifier"], finished);
        Assert.Equal(0, removed);
        Assert.Equal(0, speed.ModifierCount);
    }

    [Fact]
    public void Linking_shares_effects_while_riding_and_the_mount_gets_its_own_back()
    {
        var rider = new FloatModifiableAttribute(6f);
        var mount = new FloatModifiableAttribute(10f);
        rider.AddModifier(ModifierKeyType.DistressModifier, new MultiplicationModifier(0.5f, 0f));
        mount.AddModifier(ModifierKeyType.WeatherModifier, new MultiplicationModifier(0.8f, 0f));

        rider.LinkModifiableAttribute(mount);
        // The mount now carries the rider's effect beside its own: 10 * 0.5 * 0.8 = 4.
        Assert.Equal(4f, (float)mount, 4);

        var pickup = new MultiplicationModifier(2f, 0f);
        mount.AddModifier(ModifierKeyType.SpeedModifier, pickup);
        Assert.True(rider.HasModifier(ModifierKeyType.SpeedModifier));
        // While linked, a removal reaches both sides just as an addition does.
        mount.RemoveModifier(ModifierKeyType.WeatherModifier);
        Assert.False(rider.HasModifier(ModifierKeyType.WeatherModifier));

        rider.UnlinkModifiableAttribute(mount);
        // The mount is back to 10 * 0.8 = 8. Its own weather effect returns even though it was
        // removed during the ride, while the pickup stays with the rider.
        Assert.Equal(8f, (float)mount, 4);
        Assert.True(rider.HasModifier(ModifierKeyType.SpeedModifier));
        Assert.False(mount.HasModifier(ModifierKeyType.SpeedModifier));
        Assert.False(mount.HasModifier(ModifierKeyType.DistressModifier));
    }

    [Fact]
    public void A_shared_modifier_finishes_in_each_attribute_it_expires_in()
    {
        var rider = new FloatModifiableAttribute(1f);
        var mount = new FloatModifiableAttribute(1f);
        rider.LinkModifiableAttribute(mount);
        var finished = 0;
        var shared = new MultiplicationModifier(_runner.Time, 2f, 0.2f, 0f);
        shared.OnModifierEffectFinished += () => finished++;
        mount.AddModifier(ModifierKeyType.SpeedModifier, shared);

        _runner.Step(3);
        // Each read expires the modifier in its own attribute only, so both must be read before
        // the count reaches two.
        Assert.Equal(1f, (float)mount);
        Assert.Equal(1f, (float)rider);
        Assert.Equal(2, finished);
    }
}
