/*
 * Tests how tag bits are stored and queried, both directly on the controller and through the calls
 * on scene objects and components that reach it. Most objects come from Tagged, which gives a new
 * object a controller and sets its starting bits directly. xUnit builds a new instance of the
 * class for each test, so each one gets its own headless runner, disposed afterwards.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game.Foundation;
using Vornic;

namespace Vador.Game.Tests.Foundation;

public sealed class TagTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();

    public void Dispose() => _runner.Dispose();

    private static SceneObject Tagged(Tag tag)
    {
        var obj = new SceneObject("tagged");
        obj.AddComponent<TagController>()._tag = tag;
        return obj;
    }

    [Fact]
    public void Removing_a_combination_only_succeeds_when_every_bit_is_set()
    {
        var obj = Tagged(Tag.Player);
        // Only one of the two bits asked for is set, so the call returns false and must leave
        // Player in place, which the next check proves.
        Assert.False(obj.RemoveTag(Tag.Player | Tag.Enemy));
        Assert.True(obj.HasAllTags(Tag.Player));
        Assert.True(obj.RemoveTag(Tag.Player));
        Assert.False(obj.HasAnyTag(Tag.Player));
    }

    [Fact]
    public void The_controller_sets_and_clears_bits_and_clearing_a_missing_bit_changes_nothing()
    {
        var controller = Tagged(Tag.Wall).GetComponent<TagController>()!;
        controller.RemoveTag(Tag.Enemy);
        Assert.Equal(Tag.Wall, controller.Tag);
        controller.AddTag(Tag.Mount | Tag.Presser);
        Assert.Equal(Tag.Wall | Tag.Mount | Tag.Presser, controller.Tag);
        controller.RemoveTag(Tag.Wall);
        Assert.Equal(Tag.Mount | Tag.Presser, controller.Tag);
    }

    [Fact]
    public void Queries_with_none_and_without_a_controller()
    {
        var tagged = Tagged(Tag.Enemy);
        var bare = new SceneObject("bare");
        var component = tagged.AddComponent<Marker>();

        // None holds no bits, so "any of them" is false while "all of them" is true; an empty list
        // behaves the same.
        Assert.False(tagged.HasAnyTag(Tag.None));
        Assert.True(tagged.HasAllTags(Tag.None));
        Assert.True(tagged.HasAllTags(Array.Empty<Tag>()));
        Assert.True(component.HasAllTags(Tag.Enemy, Tag.None));
        Assert.False(tagged.HasAllTags(Tag.Enemy, Tag.Player));
        // Without a controller even the query for None fails, and the AddTag below creates no
        // controller.
        Assert.False(bare.HasAllTags(Tag.None));
        Assert.False(bare.HasAnyTag(Tag.Everything));
        Assert.False(bare.RemoveTag(Tag.None));
        bare.AddTag(Tag.Player);
        Assert.Null(bare.GetComponent<TagController>());
        // A tag added through a component lands on its object's controller, so Enemy and Trap are
        // then both found there.
        component.AddTag(Tag.Trap);
        Assert.True(tagged.HasAllTags(Tag.Enemy | Tag.Trap));
    }

    private sealed class Marker : Component
    {
    }
}
