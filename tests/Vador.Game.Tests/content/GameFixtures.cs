namespace Vador.Game.Tests.Content;

/// <summary>The committed content folders of these tests, copied beside the test assembly.</summary>
internal static class GameFixtures
{
    /// <summary>A small level that uses every template feature correctly.</summary>
    public static string Good => Path.Combine(AppContext.BaseDirectory, "content", "Fixtures", "good");

    /// <summary>Maps, templates and data assets with one fault each.</summary>
    public static string Broken => Path.Combine(AppContext.BaseDirectory, "content", "Fixtures", "broken");

    /// <summary>The game's real content folder in the source tree.</summary>
    public static string RealContent()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Vador.sln")))
            {
                return Path.Combine(directory.FullName, "content");
            }
        }

        throw new InvalidOperationException("The source tree (Vador.sln) was not found above the test assembly.");
    }
}
