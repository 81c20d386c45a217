/*
 * Guards the banned-API rule by reading the source tree as text, not by running the engine. Src
 * finds the tree from the test assembly's folder; one test compares the files that mention the
 * rule's id with a fixed list, and the other checks that the rule is set up for src.
 */
namespace Vador.Engine.Tests.Core;

/// <summary>
/// The build refuses, in src/, the statics that reach the current engine (RS0030, from
/// src/BannedSymbols.txt). These tests keep the way out narrow: only the façades themselves may
/// turn the rule off.
/// </summary>
public sealed class FacadeTests
{
    /// <summary>
    /// Compared element by element with a sorted result, so entries must stay in ordinal order,
    /// relative to src and with forward slashes.
    /// </summary>
    private static readonly string[] Facades =
    [
        "Vador.Engine/Core/SceneObject.cs",
        "Vador.Engine/Physics/LayerMask.cs",
        "Vador.Engine/Physics/Physics2D.cs",
        "Vador.Engine/Rendering/Camera.cs",
        "Vador.Engine/Tweens/Tween.cs",
        "Vador.Game/level/inventory/LiveInventory.cs",
        "Vador.Game/level/progress/PreferencesManager.cs",
        "Vador.Game/level/save/SaveModule.cs",
        "Vornic/Singletons/SceneSingletonBase.cs",
        "Vornic/Singletons/ScriptableSingleton.cs",
        "Vornic/Singletons/SingletonBase.cs",
    ];

    private static string Src()
    {
        // Climbs from the output folder until a folder holds the solution file; Parent is null
        // above the root, which ends the loop.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Vador.sln")))
            {
                return Path.Combine(directory.FullName, "src");
            }
        }

        throw new InvalidOperationException("The source tree (Vador.sln) was not found above the test assembly.");
    }

    [Fact]
    public void Only_the_facades_turn_off_the_rule_against_reaching_the_engine_through_statics()
    {
        var src = Src();
        // Any mention of the id counts, even in a comment. Build output under obj and bin is
        // skipped, since generated files there are not source.
        var excused = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("RS0030", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(src, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        Assert.Equal(Facades, excused);
    }

    [Fact]
    public void Every_project_in_src_is_checked_and_the_current_engine_is_on_the_list()
    {
        var src = Src();
        // MSBuild applies this file to the projects below its folder, so one reference covers
        // them.
        var props = File.ReadAllText(Path.Combine(src, "Directory.Build.props"));
        Assert.Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers", props, StringComparison.Ordinal);
        Assert.Contains("BannedSymbols.txt", props, StringComparison.Ordinal);
        var banned = File.ReadAllLines(Path.Combine(src, "BannedSymbols.txt"));
        // P: marks a property and T: a type; the semicolon ends the symbol, so a longer name
        // cannot match.
        Assert.Contains(banned, l => l.StartsWith("P:Vador.Engine.GameEngine.Current;", StringComparison.Ordinal));
        Assert.Contains(banned, l => l.StartsWith("T:Vador.Engine.Physics.Physics2D;", StringComparison.Ordinal));
    }
}
