namespace Vador.Engine.Scenes;

/// <summary>Turns scene paths into the short names scenes are also loaded by.</summary>
public static class SceneNames
{
    /// <summary>The last segment of a path: "_Project/Scenes/Level1" → "Level1".</summary>
    public static string ShortName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
