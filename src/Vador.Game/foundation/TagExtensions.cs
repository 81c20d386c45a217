using Vador.Engine;

namespace Vador.Game.Foundation;

/// <summary>
/// Game-tag queries and changes on any object or component. An object without a
/// <see cref="TagController"/> has no tags: queries on it are false and changes are ignored.
/// </summary>
public static class TagExtensions
{
    public static void AddTag(this SceneObject target, Tag tag) => target.GetComponent<TagController>()?.AddTag(tag);

    public static void AddTag(this Component target, Tag tag) => target.SceneObject.AddTag(tag);

    /// <summary>Every bit of <paramref name="tag"/> is set (so <see cref="Tag.None"/> is true for any object with a controller).</summary>
    public static bool HasAllTags(this SceneObject target, Tag tag)
    {
        var controller = target.GetComponent<TagController>();
        return controller is not null && (controller.Tag & tag) == tag;
    }

    public static bool HasAllTags(this Component target, Tag tag) => target.SceneObject.HasAllTags(tag);

    /// <summary>Every bit of every element is set; an empty array is true for any object with a controller.</summary>
    public static bool HasAllTags(this SceneObject target, params Tag[] tags)
    {
        var mask = Tag.None;
        foreach (var tag in tags)
        {
            mask |= tag;
        }

        return target.HasAllTags(mask);
    }

    public static bool HasAllTags(this Component target, params Tag[] tags) => target.SceneObject.HasAllTags(tags);

    /// <summary>At least one bit of <paramref name="tag"/> is set.</summary>
    public static bool HasAnyTag(this SceneObject target, Tag tag)
    {
        var controller = target.GetComponent<TagController>();
        return controller is not null && (controller.Tag & tag) != 0;
    }

    public static bool HasAnyTag(this Component target, Tag tag) => target.SceneObject.HasAnyTag(tag);

    /// <summary>Clears the bits and returns true; false, changing nothing, when there is no controller or a bit is missing.</summary>
    public static bool RemoveTag(this SceneObject target, Tag tag)
    {
        var controller = target.GetComponent<TagController>();
        if (controller is null || (controller.Tag & tag) != tag)
        {
            return false;
        }

        controller.RemoveTag(tag);
        return true;
    }

    public static bool RemoveTag(this Component target, Tag tag) => target.SceneObject.RemoveTag(tag);
}
