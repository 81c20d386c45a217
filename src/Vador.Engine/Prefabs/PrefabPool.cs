using System.Numerics;
using System.Reflection;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;

namespace Vador.Engine.Prefabs;

/// <summary>
/// Copies of one <see cref="Prefab"/> kept for reuse, for objects that come and go often
/// (projectiles, sparks, dropped items). A copy taken from the pool behaves as a fresh one: it
/// comes back with the designer settings, child poses and switches its template gave it, and its
/// components get the creation, enable and first-frame notices again; a copy returned gets the
/// disable and destroy notices a destroyed copy would, its routines stop, and it waits switched
/// off. Code that sets its state up in those notices therefore works the same with or without a
/// pool. Once the pool holds enough copies, taking and returning allocates nothing of its own.
/// </summary>
public sealed class PrefabPool
{
    private readonly Stack<SceneObject> _parked = new();
    private readonly Dictionary<SceneObject, CopyState> _copies = new();
    private readonly List<Component> _scratch = new();
    private readonly IReadOnlyDictionary<string, object?>? _overrides;

    /// <summary>A pool whose parked copies live in <paramref name="scene"/> (and go with it), <paramref name="warmUp"/> of them made at once.</summary>
    public PrefabPool(Prefab prefab, Scene scene, int warmUp = 0, IReadOnlyDictionary<string, object?>? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(scene);
        Prefab = prefab;
        Scene = scene;
        _overrides = overrides;
        WarmUp(warmUp);
    }

    public Prefab Prefab { get; }

    public Scene Scene { get; }

    /// <summary>Copies waiting to be taken.</summary>
    public int Available => _parked.Count;

    /// <summary>Copies made by the pool and not destroyed, taken or waiting.</summary>
    public int Count => _copies.Count;

    /// <summary>Makes copies (switched off, not awake) until <paramref name="count"/> wait in the pool.</summary>
    public void WarmUp(int count)
    {
        count = Math.Clamp(count, 0, 100_000);
        while (_parked.Count < count)
        {
            var copy = MakeCopy();
            if (copy is null)
            {
                return;
            }

            _copies[copy].Parked = true;
            _parked.Push(copy);
        }
    }

    /// <summary>A copy at a world position and rotation (under <paramref name="parent"/> if given), switched on; null when none can be made.</summary>
    public SceneObject? Take(Vector2 position, float rotation = 0f, Transform? parent = null)
    {
        if (!MathUtil.IsFinite(position) || !float.IsFinite(rotation))
        {
            Log.Warning($"A copy of '{Prefab.Name}' at {position}, {rotation}° was refused.");
            return null;
        }

        SceneObject? copy = null;
        while (_parked.Count > 0)
        {
            var candidate = _parked.Pop();
            if (!candidate.IsDestroyed && !candidate.IsDestroyPending)
            {
                copy = candidate;
                break;
            }

            _copies.Remove(candidate);
        }

        copy ??= MakeCopy();
        if (copy is null)
        {
            return null;
        }

        var state = _copies[copy];
        state.Parked = false;
        state.Restore();
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
        }

        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Takes a copy back: disable and destroy notices, routines stopped, switched off and moved to
    /// the root of its scene. False (and nothing done) for an object the pool did not make,
    /// one already back, or one destroyed.
    /// </summary>
    public bool Return(SceneObject copy)
    {
        if (copy is null || !_copies.TryGetValue(copy, out var state) || state.Parked)
        {
            return false;
        }

        if (copy.IsDestroyed || copy.IsDestroyPending)
        {
            _copies.Remove(copy);
            return false;
        }

        copy.SetActive(false);
        _scratch.Clear();
        copy.GetComponentsInChildren(_scratch, includeInactive: true);
        for (var i = 0; i < _scratch.Count; i++)
        {
            _scratch[i].ResetForReuse();
        }

        _scratch.Clear();
        if (copy.Transform.Parent is not null)
        {
            copy.Transform.SetParent(null, keepWorldPose: true);
        }

        state.Parked = true;
        _parked.Push(copy);
        return true;
    }

    private SceneObject? MakeCopy()
    {
        var copy = Prefab.Make(Scene, null, Vector2.Zero, 0f, _overrides, activate: false);
        if (copy is not null)
        {
            _copies[copy] = CopyState.Capture(copy);
        }

        return copy;
    }

    /// <summary>What a copy looked like when it was made: its components' designer settings and its objects' local poses and switches.</summary>
    private sealed class CopyState
    {
        private readonly (Component Owner, MemberInfo Member, object? Value)[] _settings;
        private readonly (Transform Transform, Vector2 Position, float Rotation, Vector2 Scale, bool Active)[] _objects;

        private CopyState((Component, MemberInfo, object?)[] settings, (Transform, Vector2, float, Vector2, bool)[] objects)
        {
            _settings = settings;
            _objects = objects;
        }

        public bool Parked { get; set; }

        public static CopyState Capture(SceneObject root)
        {
            var settings = new List<(Component, MemberInfo, object?)>();
            var objects = new List<(Transform, Vector2, float, Vector2, bool)>();
            Walk(root, isRoot: true);
            return new CopyState(settings.ToArray(), objects.ToArray());

            void Walk(SceneObject obj, bool isRoot)
            {
                if (!isRoot)
                {
                    var t = obj.Transform;
                    objects.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale, obj.ActiveSelf));
                }

                foreach (var component in obj.Components)
                {
                    foreach (var member in DesignerSettings.Of(component.GetType()).Values)
                    {
                        settings.Add((component, member, DesignerSettings.Get(component, member)));
                    }
                }

                foreach (var child in obj.Transform.Children)
                {
                    Walk(child.SceneObject, isRoot: false);
                }
            }
        }

        public void Restore()
        {
            for (var i = 0; i < _settings.Length; i++)
            {
                var (owner, member, value) = _settings[i];
                if (!owner.IsDestroyed)
                {
                    DesignerSettings.SetExact(owner, member, value);
                }
            }

            for (var i = 0; i < _objects.Length; i++)
            {
                var (transform, position, rotation, scale, active) = _objects[i];
                if (!transform.SceneObject.IsDestroyed)
                {
                    transform.LocalPosition = position;
                    transform.LocalRotation = rotation;
                    transform.LocalScale = scale;
                    transform.SceneObject.SetActive(active);
                }
            }
        }
    }
}
