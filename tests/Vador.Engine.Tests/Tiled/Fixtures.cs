using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

/// <summary>The committed fixture files, copied beside the test assembly.</summary>
internal static class Fixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Tiled", "Fixtures");

    /// <summary>The fixtures' content folder: levels, tilesets, templates, pictures and broken maps.</summary>
    public static string Content => Path.Combine(Folder, "content");

    /// <summary>Maps and tilesets in Tiled's XML format, for the editor to export.</summary>
    public static string Editor => Path.Combine(Folder, "editor");

    public static TiledPropertyTypes PropertyTypes()
    {
        var result = TiledPropertyTypes.Read(Content, "vador.tiled-project");
        Assert.Empty(result.Diagnostics);
        return result.Value!;
    }
}
