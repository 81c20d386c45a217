/*
 * Finds by reflection which per-frame methods a component type overrides, and caches the flags by
 * type so later requests skip the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vador.Engine;

/// <summary>Which of the per-frame notices a component type overrides; only those are scheduled.</summary>
[Flags]
internal enum NoticeKinds
{
    None = 0,
    /// <summary>
    /// Each kind is its own bit, so Update combined with LateUpdate is 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class NoticeKindsOf
{
    private static readonly ConcurrentDictionary<Type, NoticeKinds> Cache = new();

    public static NoticeKinds Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static NoticeKinds Compute(Type type)
    {
        var kinds = NoticeKinds.None;
        if (Overrides(type, "Update"))
        {
            kinds |= NoticeKinds.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            kinds |= NoticeKinds.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            kinds |= NoticeKinds.LateUpdate;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Tracing back to Component's own declaration leaves out a method that only hides it with
        // "new", while an override inherited from a class in between still counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
