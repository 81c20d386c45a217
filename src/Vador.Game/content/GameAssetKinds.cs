using Vador.Engine.Assets;
using Vador.Dialogue.Script;
using Vador.Engine.Prefabs;
using Vador.Game.Dialogue;

namespace Vador.Game.Content;

/// <summary>
/// The kinds of asset the game loads by reference, beyond the engine's: its templates
/// (<see cref="Prefab"/>), from a Tiled template file (<c>.tj</c>) or a level section map
/// (<c>.tmj</c>), and its dialogue scripts (<see cref="FlowchartScript"/>, <c>.dlg</c>, read
/// against the game's commands and speakers). The game's engines and the content validator use the same table, so a map's
/// reference that the validator accepts is one the game can load.
/// </summary>
public static class GameAssetKinds
{
    /// <summary>The engine's kinds with the game's, for checking references without an engine.</summary>
    public static AssetLoaders Loaders { get; } = Register(AssetLoaders.WithEngineKinds());

    /// <summary>Adds the game's kinds to a table (an engine's, at set-up).</summary>
    public static AssetLoaders Register(AssetLoaders loaders)
    {
        ArgumentNullException.ThrowIfNull(loaders);
        loaders.Add(new AssetLoader(typeof(Prefab), "a template", [".tj", ".tmj"], offFrameThread: false, static (content, path) =>
        {
            Prefab? prefab = path.EndsWith(".tmj", StringComparison.OrdinalIgnoreCase)
                ? new MapSectionPrefab(path, content)
                : TemplatePrefab.FromFile(path, content);
            return (prefab, prefab is null ? "its template cannot be copied (logged above)" : null);
        }));
        loaders.Add(new AssetLoader(typeof(FlowchartScript), "a dialogue", [DialogueParser.Extension], offFrameThread: false, static (content, path) =>
        {
            var script = GameDialogue.Parser(content).Parse(content, path);
            var refused = script.Blocks.Count == 0 ? script.Diagnostics.FirstOrDefault(d => d.IsError) : null;
            return refused is null ? (script, null) : (null, refused.Message);
        }));
        return loaders;
    }
}
