using Vador.Engine.Diagnostics;

namespace Vador.Engine.Prefabs;

/// <summary>
/// One copy of a <see cref="Prefab"/> while it is being built: its root (not awake yet), helpers
/// to make its objects, and the references between them, which are resolved to this copy's own
/// objects once it is built, so that two copies never point into each other.
/// </summary>
public sealed class PrefabCopy
{
    private readonly List<(Component Owner, string Setting, string Path)> _references = new();

    internal PrefabCopy(Prefab prefab, SceneObject root)
    {
        Prefab = prefab;
        Root = root;
    }

    public Prefab Prefab { get; }

    /// <summary>The copy's root, placed where the copy was asked for and switched off until the copy is complete.</summary>
    public SceneObject Root { get; }

    public GameEngine Engine => Root.Engine;

    /// <summary>Makes an object of the copy under <paramref name="parent"/> (the root when null), at the parent's origin.</summary>
    public SceneObject CreateChild(string name, SceneObject? parent = null) => SceneObject.CreateChild(name, parent ?? Root);

    /// <summary>The object of the copy at a path of names below the root ("" the root itself, "Body/Trigger"); null when there is none.</summary>
    public SceneObject? Find(string path)
    {
        var current = Root;
        if (path.Length == 0)
        {
            return current;
        }

        foreach (var name in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.Transform.Children)
            {
                if (child.SceneObject.Name == name)
                {
                    next = child.SceneObject;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Says that the designer setting <paramref name="setting"/> of <paramref name="owner"/> refers to the
    /// object of this copy at <paramref name="path"/> (or to a component of the setting's type on it);
    /// it is set once the copy is built.
    /// </summary>
    public void Refer(Component owner, string setting, string path) => _references.Add((owner, setting, path));

    /// <summary>Sets a designer setting by name (<c>_speed</c>, or <c>Trigger/_radius</c> for an object of the copy); a name that fits nothing is logged.</summary>
    internal void Override(string name, object? value)
    {
        var slash = name.LastIndexOf('/');
        var target = slash < 0 ? Root : Find(name[..slash]);
        var setting = slash < 0 ? name : name[(slash + 1)..];
        if (target is null)
        {
            Warn($"the override '{name}' names no object of the copy");
            return;
        }

        string? firstProblem = null;
        foreach (var component in target.Components)
        {
            if (!DesignerSettings.Of(component.GetType()).ContainsKey(setting))
            {
                continue;
            }

            if (DesignerSettings.TrySet(component, setting, value, out var problem))
            {
                return;
            }

            firstProblem ??= problem;
        }

        Warn(firstProblem is null ? $"the override '{name}' is not a setting of any component of '{target.Name}'" : $"the override '{name}' was refused: {firstProblem}");
    }

    internal void ResolveReferences()
    {
        foreach (var (owner, setting, path) in _references)
        {
            if (!DesignerSettings.Of(owner.GetType()).TryGetValue(setting, out var member))
            {
                Warn($"{owner.GetType().Name} has no setting '{setting}' to refer to '{path}'");
                continue;
            }

            var target = Find(path);
            var type = DesignerSettings.TypeOf(member);
            object? value = target is null ? null
                : type == typeof(SceneObject) ? target
                : type == typeof(Transform) ? target.Transform
                : FirstOfType(target, type);
            if (value is null)
            {
                Warn($"'{setting}' of {owner.GetType().Name} refers to '{path}', which {(target is null ? "is not an object of the copy" : $"has no {type.Name}")}; it stays empty");
                continue;
            }

            DesignerSettings.SetExact(owner, member, value);
        }
    }

    private static Component? FirstOfType(SceneObject obj, Type type)
    {
        foreach (var component in obj.Components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    private void Warn(string problem) => Log.Warning($"A copy of '{Prefab.Name}': {problem}.", Root);
}
