namespace Vador.Engine.Scenes;

/// <summary>
/// A scene load in progress. It is built on the frame after the request; while
/// <see cref="AllowSceneActivation"/> is false it waits at 90 % and the old scenes stay.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string path, LoadSceneMode mode)
    {
        Path = path;
        Mode = mode;
    }

    public string Path { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>0 when requested, 0.9 when ready to activate, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene once it is loaded.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal int RequestFrame { get; init; }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
