namespace Vador.Engine.Scenes;

/// <summary>
/// A loaded scene: a path such as "_Project/Scenes/Level1", a short name ("Level1") and its root objects.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(GameEngine engine, string path, int handle)
    {
        Engine = engine;
        Path = path;
        Handle = handle;
        Name = SceneNames.ShortName(path);
    }

    public GameEngine Engine { get; }

    public string Path { get; }

    public string Name { get; }

    /// <summary>A number that tells this load of the scene apart from earlier loads of the same path.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    public override string ToString() => Path;

    internal void AddRoot(SceneObject obj)
    {
        obj.SetSceneRecursive(this);
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        // An object mostly leaves the root soon after it came (a child is made at the root and
        // then parented, a copy is made and destroyed): look from the end.
        var at = _roots.LastIndexOf(obj);
        if (at >= 0)
        {
            _roots.RemoveAt(at);
        }
    }

    internal bool ContainsRoot(SceneObject obj) => _roots.Contains(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }
}
