/*
 * Works out by reflection which contact methods of Component a type overrides, as a set of flags.
 * Get answers from a cache shared by all callers, and a miss runs Compute over the Notices table.
 * Overrides are fixed per type, so entries never go stale.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vador.Engine.Physics;

/// <summary>The contact notices a component type overrides; physics calls only those.</summary>
[Flags]
internal enum ContactNotices
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    AnyCollision = CollisionEnter | CollisionStay | CollisionExit,
    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,

    /// <summary>Not computed yet.</summary>
    Unknown = 1 << 30,
}

internal static class ContactNoticesOf
{
    private static readonly ConcurrentDictionary<Type, ContactNotices> Cache = new();

    /// <summary>
    /// Name and parameter type must both match the method on Component; a row that doesn't match
    /// leaves its flag unset without an error.
    /// </summary>
    private static readonly (string Method, Type Parameter, ContactNotices Notice)[] Notices =
    [
        ("OnCollisionEnter2D", typeof(Collision2D), ContactNotices.CollisionEnter),
        ("OnCollisionStay2D", typeof(Collision2D), ContactNotices.CollisionStay),
        ("OnCollisionExit2D", typeof(Collision2D), ContactNotices.CollisionExit),
        ("OnTriggerEnter2D", typeof(Collider2D), ContactNotices.TriggerEnter),
        ("OnTriggerStay2D", typeof(Collider2D), ContactNotices.TriggerStay),
        ("OnTriggerExit2D", typeof(Collider2D), ContactNotices.TriggerExit),
    ];

    public static ContactNotices Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static ContactNotices Compute(Type type)
    {
        var kinds = ContactNotices.None;
        foreach (var (name, parameter, notice) in Notices)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
            // The base definition test rejects a same-named method that merely hides Component's;
            // the last test rejects one inherited unchanged. An override in an intermediate base
            // class counts.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
            {
                // Overriding OnCollisionEnter2D and OnTriggerExit2D gives 1 | 32 = 33.
                kinds |= notice;
            }
        }

        return kinds;
    }
}
