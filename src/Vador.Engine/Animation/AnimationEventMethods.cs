using System.Collections.Concurrent;
using System.Reflection;

namespace Vador.Engine.Animation;

/// <summary>
/// Finds the methods that clip events call: an instance method without parameters, of any
/// access, declared by the component's class or a base class. Lookups are cached per class and name.
/// </summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Every component of <paramref name="owner"/> with the method, as calls bound to it.</summary>
    internal static Action[] Bind(SceneObject owner, string method)
    {
        List<Action>? calls = null;
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var info = Cache.GetOrAdd((component.GetType(), method), static key => Find(key.Item1, key.Item2));
            if (info is not null)
            {
                (calls ??= new List<Action>(1)).Add((Action)Delegate.CreateDelegate(typeof(Action), component, info));
            }
        }

        return calls?.ToArray() ?? Array.Empty<Action>();
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void) && !method.ContainsGenericParameters)
            {
                return method;
            }
        }

        return null;
    }
}
