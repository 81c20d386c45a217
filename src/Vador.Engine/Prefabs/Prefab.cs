using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;

namespace Vador.Engine.Prefabs;

/// <summary>
/// A template of objects to copy while playing: projectiles, dropped items, skill effects, level
/// sections. Each copy is built anew by <see cref="Build"/> under an inactive root, placed at a
/// position and rotation (under a parent if given), given its overrides (designer settings by
/// name), its references inside the copy resolved to the copy's own objects, and only then
/// switched on, so that its components wake (creation, enable, first frame) like any new object.
/// A copy that cannot be built is logged and left out: <see cref="Instantiate(Scene, Vector2, float, IReadOnlyDictionary{string, object?}?)"/> returns null.
/// </summary>
public abstract class Prefab
{
    protected Prefab(string name)
    {
        Name = name;
    }

    /// <summary>The name of every copy's root, and of the template in log lines.</summary>
    public string Name { get; }

    /// <summary>
    /// A copy at the root of <paramref name="scene"/>, at a world position and rotation (degrees).
    /// <paramref name="overrides"/> set designer settings by name: <c>_speed</c> on the root's
    /// components, <c>Trigger/_radius</c> on those of the object at that path in the copy.
    /// </summary>
    public SceneObject? Instantiate(Scene scene, Vector2 position, float rotation = 0f, IReadOnlyDictionary<string, object?>? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Make(scene, null, position, rotation, overrides, activate: true);
    }

    /// <summary>A copy under <paramref name="parent"/>, at a world position and rotation (degrees), with its overrides.</summary>
    public SceneObject? Instantiate(Transform parent, Vector2 position, float rotation = 0f, IReadOnlyDictionary<string, object?>? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Make(parent.SceneObject.Scene, parent, position, rotation, overrides, activate: true);
    }

    /// <summary>A copy under <paramref name="parent"/> at the parent's own position and rotation.</summary>
    public SceneObject? Instantiate(Transform parent) => Instantiate(parent, parent.Position, parent.Rotation);

    public override string ToString() => Name;

    /// <summary>Builds one copy's objects and components under <see cref="PrefabCopy.Root"/>, which is not awake yet.</summary>
    protected abstract void Build(PrefabCopy copy);

    /// <summary>Builds, places, overrides and links a copy; switches it on when <paramref name="activate"/>.</summary>
    internal SceneObject? Make(Scene scene, Transform? parent, Vector2 position, float rotation, IReadOnlyDictionary<string, object?>? overrides, bool activate)
    {
        if (!MathUtil.IsFinite(position) || !float.IsFinite(rotation))
        {
            Log.Warning($"A copy of '{Name}' at {position}, {rotation}° was refused.");
            return null;
        }

        var root = SceneObject.CreateInactive(Name, scene);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
        }

        root.Transform.SetPositionAndRotation(position, rotation);
        var copy = new PrefabCopy(this, root);
        try
        {
            Build(copy);
        }
        catch (Exception e)
        {
            Log.Exception(e, Name, "building a copy of a template");
            root.DestroyImmediate();
            return null;
        }

        if (root.IsDestroyed)
        {
            return null;
        }

        if (overrides is not null)
        {
            foreach (var (name, value) in overrides)
            {
                copy.Override(name, value);
            }
        }

        copy.ResolveReferences();
        if (activate)
        {
            root.SetActive(true);
        }

        return root;
    }
}
