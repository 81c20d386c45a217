using Vador.Dialogue.Commands;
using Vador.Dialogue.Script;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tiled;

namespace Vador.Game.Dialogue;

/// <summary>
/// What the content validator checks of the dialogues: every file of <c>content/dialogue/</c>
/// read against the game's commands and speakers (syntax, unknown commands, speakers and moods,
/// jumps to missing blocks, each with its file and line), the command declarations, and every
/// map object naming a block (<see cref="GameDialogue.BlockSetting"/>): the block must be in the
/// file it names, or in some file when it names none.
/// </summary>
public static class DialogueContentCheck
{
    /// <summary>The findings, and how many dialogue files were read.</summary>
    public static (IReadOnlyList<ContentDiagnostic> Findings, int Files) Run(ContentLibrary content, IEnumerable<TiledMap> maps, DialogueCommandRegistry? commands = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(maps);
        commands ??= GameDialogue.Commands;
        var findings = new List<ContentDiagnostic>();
        findings.AddRange(commands.Problems.Select(p => new ContentDiagnostic(LogLevel.Error, "(code)", $"dialogue command {p}")));

        var files = content.List(DialogueParser.Folder, DialogueParser.Extension);
        var speakers = GameDialogue.LoadSpeakers(content);
        if (files.Count > 0 && speakers is null)
        {
            findings.Add(new ContentDiagnostic(LogLevel.Error, GameDialogue.SpeakersFile, "the dialogues need a speaker table here, listing who speaks in them; without it no speaker is checked"));
        }

        var parser = new DialogueParser(commands, speakers);
        var scripts = files.Select(file => parser.Parse(content, file)).ToList();
        foreach (var script in scripts)
        {
            findings.AddRange(script.Diagnostics);
        }

        foreach (var map in maps)
        {
            foreach (var obj in map.Objects)
            {
                if (obj.Properties.Find(GameDialogue.BlockSetting) is { } block)
                {
                    CheckBlock(map.Path, obj, (block.StringValue ?? string.Empty).Trim(), obj.Properties.GetString(GameDialogue.FlowchartSetting)?.Trim(), scripts, findings);
                }
            }
        }

        return (findings, files.Count);
    }

    private static void CheckBlock(string mapPath, TiledObject obj, string block, string? file, List<FlowchartScript> scripts, List<ContentDiagnostic> findings)
    {
        void Fail(LogLevel level, string message) => findings.Add(new ContentDiagnostic(level, mapPath, message, obj.Id, obj.Name));

        if (block.Length == 0)
        {
            Fail(LogLevel.Error, $"its {GameDialogue.BlockSetting} is empty; name the dialogue block it plays");
            return;
        }

        if (!string.IsNullOrEmpty(file))
        {
            if (scripts.FirstOrDefault(s => s.Path == file) is not { } script)
            {
                Fail(LogLevel.Error, $"its {GameDialogue.FlowchartSetting} '{file}' is not a dialogue file of {DialogueParser.Folder}/{NameSuggestion.DidYouMean(file, scripts.Select(s => s.Path))}");
            }
            else if (script.FindBlock(block) is null)
            {
                Fail(LogLevel.Error, $"it plays the block '{block}', which {file} does not define{NameSuggestion.DidYouMean(block, script.Blocks.Select(b => b.Name))}");
            }

            return;
        }

        var defining = scripts.Where(s => s.FindBlock(block) is not null).Select(s => s.Path).ToList();
        if (defining.Count == 0)
        {
            Fail(LogLevel.Error, $"it plays the block '{block}', which no dialogue file defines{NameSuggestion.DidYouMean(block, scripts.SelectMany(s => s.Blocks).Select(b => b.Name))}");
        }
        else if (defining.Count > 1)
        {
            Fail(LogLevel.Warning, $"the block '{block}' is defined in {string.Join(" and ", defining)}; name the file in {GameDialogue.FlowchartSetting}");
        }
    }
}
