/*
 * Checks how weather, damage and healing zones act on a walking character, and how a health bar
 * shows the health that is left. The zone tests put walkers on the rig's ground, place zones in
 * the scene, step the simulation and then read speed or health. Walkers are moved by setting their
 * position, so the tests step again before they read the effect. The health bar tests need no
 * walker and hit a HealthHandler directly. xUnit creates a new instance for each case, so no rig
 * state carries over from one test to the next.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Attributes;
using Vador.Game.Combat.Health;
using Vador.Game.Tests.Characters;

namespace Vador.Game.Tests.Combat;

public sealed class AreaTests : IDisposable
{
    private readonly MovementRig _rig = new();

    public AreaTests() => _rig.Ground(-50, 50, 0);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Activates the object last, so that activation finds the collider, the position and the
    /// configured fields already in place.
    /// </summary>
    private static T Area<T>(Vector2 center, Vector2 size, Action<T>? configure = null) where T : Component, new()
    {
        var obj = SceneObject.CreateInactive(typeof(T).Name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider2D>().Size = size;
        var area = obj.AddComponent<T>();
        configure?.Invoke(area);
        obj.SetActive(true);
        return area;
    }

    private float Speed(MovementHandler walker) => walker.MovementSpeed;

    [Fact]
    public void Overlapping_weather_the_inner_area_replaces_the_outer_and_leaving_either_clears_it()
    {
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        // The outer area covers x from 4 to 16 and the inner one from 9 to 11, so the walker
        // starts outside both at its plain speed of 6.
        Area<MultiplicationWeather>(new Vector2(10, 1), new Vector2(12, 3), w => w._multiplier = 0.5f);
        Area<MultiplicationWeather>(new Vector2(10, 1), new Vector2(2, 3), w => w._multiplier = 2f);
        _rig.StepUntilGrounded(walker);
        Assert.Equal(6f, Speed(walker));

        walker.Transform.Position = new Vector2(6, 0.02f);
        _rig.Step(2);
        Assert.Equal(3f, Speed(walker));
        // Both areas cover this spot. The speed becomes 6 * 2 = 12 and not 6 * 2 * 0.5 = 6,
        // because the second effect replaces the first instead of stacking on it.
        walker.Transform.Position = new Vector2(10, 0.02f);
        _rig.Step(2);
        Assert.Equal(12f, Speed(walker));
        // This is outside the inner area but still inside the outer one. The speed is 6 and not 3:
        // leaving the inner area clears the effect, and the outer area does not apply its own
        // again.
        walker.Transform.Position = new Vector2(12.5f, 0.02f);
        _rig.Step(2);
        Assert.Equal(6f, Speed(walker));
    }

    [Fact]
    public void Unbound_weather_slows_everyone_present_from_the_first_frame_and_ignores_its_area()
    {
        var early = _rig.Walker(new Vector2(0, 0.02f));
        Area<MultiplicationWeather>(new Vector2(30, 1), new Vector2(2, 2), w =>
        {
            w._multiplier = 0.5f;
            w._unbound = true;
        });
        // Stands inside the area but arrives after the weather has started, so it keeps its speed
        // of 6, while the earlier walker is halved to 3 from far outside.
        var late = _rig.Walker(new Vector2(30, 0.02f));
        _rig.Step(3);
        Assert.Equal(3f, Speed(early));
        Assert.Equal(6f, Speed(late));
    }

    [Fact]
    public void Weather_without_a_collider_says_so_and_does_nothing()
    {
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        new SceneObject("weather").AddComponent<MultiplicationWeather>()._multiplier = 0.1f;
        _rig.Step(2);
        Assert.Equal(1, log.Count("should have a Collider2D"));
        Assert.Equal(6f, Speed(walker));
    }

    [Fact]
    public void Spikes_hurt_once_per_invulnerability_window_and_a_spring_heals_while_inside()
    {
        var walker = _rig.Walker(new Vector2(0, 0.02f), h => h.SceneObject.AddComponent<HealthHandler>());
        var health = walker.GetComponent<HealthHandler>()!;
        Area<DamageArea>(new Vector2(0, 0.2f), new Vector2(2, 0.4f), d => (d._playerDamage, d._knockback) = (15f, 0f));
        // The walker stays on the spikes for all 60 steps yet loses 15 only once. The next 60
        // steps outlast the invulnerability window and allow exactly one more hit.
        _rig.Step(60);
        Assert.Equal(85f, health.CurrentHealth);
        _rig.Step(60);
        Assert.Equal(70f, health.CurrentHealth);

        walker.Transform.Position = new Vector2(10, 0.02f);
        var spring = Area<HealingArea>(new Vector2(10, 1), new Vector2(2, 2), h => h._healPerSecond = 0.1f);
        // Healing adds a fraction of full health, so 0.1 a second brings 70 to about 90 here. The
        // comparison rounds to whole numbers because the health rises in small steps.
        _rig.Step(100);
        Assert.Equal(90f, health.CurrentHealth, 0);
        _ = spring;
    }

    [Fact]
    public void The_health_bar_fills_with_the_health_fraction()
    {
        var handler = new SceneObject("victim").AddComponent<HealthHandler>();
        var barObject = SceneObject.CreateInactive("bar");
        var renderer = barObject.AddComponent<SpriteRenderer>();
        var fill = barObject.AddComponent<SpriteFill>();
        fill.FullSize = new Vector2(1.2f, 0.15f);
        var bar = barObject.AddComponent<HealthBar>();
        bar.HealthHandler = handler;
        bar.Fill = fill;
        barObject.SetActive(true);

        handler.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(25f));
        // 75 of 100 health gives a fill of 0.75, and the sprite width follows it: 1.2 * 0.75 =
        // 0.9.
        Assert.Equal(0.75f, fill.FillAmount, 4);
        Assert.Equal(0.9f, renderer.Size.X, 4);
        // Forced, because the first hit has just opened an invulnerability window that would drop
        // a plain one. At zero health the bar is hidden.
        handler.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(500f, force: true));
        Assert.False(renderer.Visible);
    }

    [Theory]
    [InlineData(0f, "green")]
    [InlineData(50f, "gold")]
    [InlineData(90f, "red")]
    [InlineData(99f, "red")]
    public void The_health_bar_is_green_when_whole_and_turns_through_gold_to_red_as_health_drops(float damage, string hue)
    {
        var handler = new SceneObject("victim").AddComponent<HealthHandler>();
        var barObject = SceneObject.CreateInactive("bar");
        var renderer = barObject.AddComponent<SpriteRenderer>();
        var bar = barObject.AddComponent<HealthBar>();
        bar.HealthHandler = handler;
        bar.Fill = barObject.AddComponent<SpriteFill>();
        bar.Tinted = renderer;
        barObject.SetActive(true);
        // With no damage there is no health change, so the green case checks the colour the bar
        // takes on activation.
        if (damage > 0f)
        {
            handler.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(damage));
        }

        var c = renderer.Color;
        // Sorts the colour by its channels, and the order matters: red is tested before gold, so
        // gold is left with colours whose green is at least half the red. A colour that fits no
        // case yields its own text, which then shows up in the failure message.
        var seen = c.G > c.R && c.G > c.B ? "green" : c.R > c.G * 2f ? "red" : c.R > c.B * 2f && c.G > c.B * 2f ? "gold" : $"{c}";
        Assert.Equal(hue, seen);
    }
}
