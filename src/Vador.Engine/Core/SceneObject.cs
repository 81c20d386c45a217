using Vador.Engine.Diagnostics;
using Vador.Engine.Scenes;

namespace Vador.Engine;

/// <summary>
/// An object of a scene: a name, a layer, an engine tag, a <see cref="Transform"/> with parent and
/// children, and the components that give it behaviour. An object switched off by itself stays off
/// when its parent comes back on (<see cref="ActiveSelf"/> versus <see cref="ActiveInHierarchy"/>).
/// </summary>
public sealed partial class SceneObject : ILogContext
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroying;
    private int _layer;

    /// <summary>Creates an active object at the root of the current engine's active scene (a static façade, for tests and tools).</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, null, true)
    {
    }

    /// <summary>Creates an object at the root of <paramref name="scene"/> (null: the active scene).</summary>
    public SceneObject(string name, Scene? scene, bool active = true)
    {
        Name = name;
#pragma warning disable RS0030 // without a scene, the object goes into the current engine's active scene
        Engine = scene?.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread; create a GameEngine first.");
#pragma warning restore RS0030
        Transform = new Transform(this);
        _activeSelf = active;
        var target = scene ?? Engine.Scenes.ActiveSceneOrDefault;
        Scene = target;
        target.AddRoot(this);
        _activeInHierarchy = active && target.IsLoaded;
    }

    public string Name { get; set; }

    public GameEngine Engine { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in (the scene of its root).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The engine tag ("Untagged", "Player", "MainCamera"…).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                LayerChanged?.Invoke(this);
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    public bool IsDestroyPending { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public string LogName => Name;

    /// <summary>Raised when the layer changes (physics refilters the object's colliders).</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>Creates an inactive object, for builders that add and configure components before anything wakes.</summary>
    public static SceneObject CreateInactive(string name, Scene? scene = null) => new(name, scene, active: false);

    /// <summary>Creates an object under <paramref name="parent"/>, at the parent's origin.</summary>
    public static SceneObject CreateChild(string name, SceneObject parent, bool active = true)
    {
        var child = new SceneObject(name, parent.Scene, active);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>Finds an active object by name in the loaded scenes of the current engine (a static façade over <see cref="GameEngine.FindObject"/>).</summary>
#pragma warning disable RS0030 // a static façade
    public static SceneObject? Find(string name) => GameEngine.Current?.FindObject(name);
#pragma warning restore RS0030

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? Scene.IsLoaded;
        RefreshActive(parentActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be created.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(component);
        return component;
    }

    /// <summary>Finds the first component that is, derives from or implements <typeparamref name="T"/>.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Appends the matching components of this object to <paramref name="results"/> without clearing it.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var owner = t.SceneObject;
            if (!includeInactive && !owner._activeInHierarchy)
            {
                continue;
            }

            var found = owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        IsDestroyPending = true;
        Engine.QueueDestroy(this);
    }

    /// <summary>Destroys this object and its descendants now. Prefer <see cref="Destroy"/> inside notices.</summary>
    public void DestroyImmediate()
    {
        // A destroy asked again from the notices of this one is already under way.
        if (IsDestroyed || _destroying)
        {
            return;
        }

        _destroying = true;
        // Disable notices first, children included, as if the object were switched off.
        RefreshActive(false);

        DestroyComponentsAndChildren();
        Transform.DetachFromParentWithoutNotice();
        Scene.RemoveRoot(this);
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    public override string ToString() => Name;

    internal void RemoveComponentNow(Component component)
    {
        if (!_components.Contains(component))
        {
            return;
        }

        component.HandleDestroyed();
        _components.Remove(component);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            if (!Scene.ContainsRoot(this))
            {
                Scene.AddRoot(this);
            }
        }
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.SceneObject.Scene);
        }

        RefreshActive(parent?.SceneObject._activeInHierarchy ?? Scene.IsLoaded);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Re-evaluates active-in-hierarchy from the parent's state and sends the notices owed.</summary>
    internal void RefreshActive(bool parentActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        var now = parentActive && _activeSelf;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            // Parent first, then children, each component woken and enabled in the order it was added.
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].HandleActivated();
                if (!_activeInHierarchy || IsDestroyed)
                {
                    return;
                }
            }
        }
        else
        {
            Engine.Routines.StopAllOf(this);
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].HandleDeactivated();
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive(_activeInHierarchy);
        }
    }

    private void AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
        {
            component.HandleActivated();
        }
    }

    private void DestroyComponentsAndChildren()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].HandleDestroyed();
        }

        var children = Transform.Children.ToArray();
        foreach (var child in children)
        {
            child.SceneObject.DestroyImmediate();
        }

        _components.Clear();
    }
}
