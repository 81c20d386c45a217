using System.Reflection;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Engine.Tiled;
using Vador.Game.Dialogue;
using Vador.Game.Enemies;

namespace Vador.Game.Content;

/// <summary>
/// Checks everything in a content folder the way the game will use it: every map (<c>.tmj</c>)
/// read and its objects checked against the templates (classes, settings, types, ranges,
/// references, persistent identifiers, unique across all maps), their patrols and enemies
/// (<see cref="EnemyContentCheck"/>), the solid layers' collision,
/// every tileset (<c>.tsj</c>) and template (<c>.tj</c>, <c>.tx</c>) with the pictures and files
/// they name, every data asset under <c>data/</c> read as its folder's record type and run
/// through that type's checks, and every dialogue file with the blocks the maps name
/// (<see cref="DialogueContentCheck"/>).
/// </summary>
public sealed class ContentValidator
{
    private readonly string _root;
    private readonly TemplateRegistry _templates;
    private readonly DataAssetRegistry _dataAssets;
    private readonly TypedJson _json;

    public ContentValidator(string contentRoot, TemplateRegistry templates, DataAssetRegistry dataAssets, TypedJson json)
    {
        _root = Path.GetFullPath(contentRoot);
        _templates = templates;
        _dataAssets = dataAssets;
        _json = json;
    }

    /// <summary>The game's own templates, data asset types and checks.</summary>
    public static ContentValidator ForGame(string contentRoot, TypedJson? json = null) => new(
        contentRoot,
        TemplateRegistry.Default,
        DataAssetRegistry.Discover(GameAssemblies()),
        json ?? GameJson.Types);

    /// <summary>The assemblies whose record types and checks the game's content uses.</summary>
    public static Assembly[] GameAssemblies()
    {
        var assemblies = new List<Assembly> { typeof(ContentValidator).Assembly, typeof(ContentLibrary).Assembly, typeof(Vador.Dialogue.DialogueRuntime).Assembly };
        try
        {
            assemblies.Add(Assembly.Load(new AssemblyName("Vornic")));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // The in-house library is beside the game in every build; without it there is nothing of it to check.
        }

        return assemblies.ToArray();
    }

    public ContentReport Run()
    {
        var findings = new List<ContentDiagnostic>();
        var content = new ContentLibrary(_root, _json);
        // Maps are read as the game's asset service reads them, with the project's property types.
        var reader = TiledMapReader.ForContent(_root, out var typeProblems);
        findings.AddRange(typeProblems);
        var files = 0;

        findings.AddRange(_templates.Problems.Select(p => new ContentDiagnostic(LogLevel.Error, "(code)", p)));

        var identifiers = new Dictionary<string, (string Map, TiledObject Object)>(StringComparer.Ordinal);
        var maps = new List<TiledMap>();
        foreach (var path in ListAll(".tmj"))
        {
            files++;
            var result = reader.ReadMap(path);
            findings.AddRange(result.Diagnostics);
            if (result.Value is not { } map)
            {
                continue;
            }

            maps.Add(map);

            var check = MapObjectChecker.Check(map, _templates);
            findings.AddRange(check.Diagnostics);
            findings.AddRange(EnemyContentCheck.Run(check));
            foreach (var obj in check.Objects.Where(o => o.Usable && o.Template is not null))
            {
                findings.AddRange(CheckAgainstContent(path, obj, content));
            }

            var ground = new List<TileCollisionGeometry>();
            foreach (var layer in map.LayersOf<TiledTileLayer>().Where(TiledConventions.IsSolid))
            {
                ground.Add(SolidLayers.Merge(map, layer, findings));
            }

            findings.AddRange(StandingPlaces.Check(check, ground));
            findings.AddRange(SolidLayers.CheckOneWayPlacement(map));

            foreach (var obj in check.Objects.Where(o => o.Template is not null))
            {
                if (identifiers.TryGetValue(obj.PersistentId, out var first) && first.Map != path)
                {
                    findings.Add(new ContentDiagnostic(LogLevel.Error, path, $"its persistent identifier {obj.PersistentId} is also the identifier of {first.Object.Describe()} in {first.Map}", obj.MapObject.Id, obj.MapObject.Name));
                }
                else
                {
                    identifiers.TryAdd(obj.PersistentId, (path, obj.MapObject));
                }
            }
        }

        foreach (var path in ListAll(".tsj"))
        {
            files++;
            var tileset = reader.ReadTileset(path);
            findings.AddRange(tileset.Diagnostics);
            if (tileset.Value is { } read)
            {
                findings.AddRange(SolidLayers.CheckOneWayTiles(read, path));
            }
        }

        foreach (var path in ListAll(".tj").Concat(ListAll(".tx")))
        {
            files++;
            var result = reader.ReadTemplate(path);
            findings.AddRange(result.Diagnostics);
            if (result.Value is { } obj)
            {
                findings.AddRange(MapObjectChecker.CheckTemplate(path, obj, _templates));
                if (path.EndsWith(".tx", StringComparison.Ordinal))
                {
                    findings.Add(new ContentDiagnostic(LogLevel.Warning, path, "the Tiled editor opens .tx templates as XML; name a JSON template .tj so that it opens there too"));
                }
            }
        }

        files += content.List(DataAssets.Folder, ".json").Count;
        findings.AddRange(_dataAssets.CheckAll(content, _json));

        var dialogue = DialogueContentCheck.Run(content, maps);
        files += dialogue.Files;
        findings.AddRange(dialogue.Findings);

        var sorted = findings
            .Distinct()
            .OrderBy(f => f.File, StringComparer.Ordinal)
            .ThenBy(f => f.ObjectId ?? 0)
            .ThenBy(f => f.Line ?? 0)
            .ThenByDescending(f => f.Severity)
            .ThenBy(f => f.Message, StringComparer.Ordinal)
            .ToList();
        return new ContentReport(sorted, files);
    }

    /// <summary>What the object's template finds wrong with it against the rest of the content.</summary>
    private static IEnumerable<ContentDiagnostic> CheckAgainstContent(string path, CheckedMapObject obj, ContentLibrary content)
    {
        List<string> problems;
        try
        {
            problems = obj.Template!.Builder.CheckContent(obj, content).ToList();
        }
        catch (Exception e)
        {
            problems = [$"the check of template '{obj.Template!.ClassName}' failed: {e.GetType().Name}: {e.Message}"];
        }

        return problems.Select(problem => new ContentDiagnostic(LogLevel.Error, path, problem, obj.MapObject.Id, obj.MapObject.Name));
    }

    /// <summary>Every file of the content folder with that extension, as content paths, sorted.</summary>
    private IEnumerable<string> ListAll(string extension) =>
        Directory.EnumerateFiles(_root, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
}
