using Vador.Dialogue;
using Vador.Dialogue.Commands;
using Vador.Dialogue.Script;
using Vador.Engine;
using Vador.Engine.Content;

namespace Vador.Game.Dialogue;

/// <summary>
/// The game's side of the dialogue runtime: its commands (every <see cref="DialogueCommand"/>
/// class of the game, found by their attribute as templates are), its speaker table
/// (<c>content/data/dialogue/speakers.json</c>), the reader that checks scripts against both, and
/// the setting names by which a map object names the block it plays.
/// </summary>
public static class GameDialogue
{
    /// <summary>The setting of a dialogue trigger (and of anything else in a map that plays a block) naming the block.</summary>
    public const string BlockSetting = "_blockDialogueName";

    /// <summary>The setting naming the dialogue file that holds the block; left empty, the block is looked up in every file.</summary>
    public const string FlowchartSetting = "_flowchartDialogue";

    /// <summary>The speaker table's content path.</summary>
    public const string SpeakersFile = DataAssets.Folder + "/" + SpeakerTable.DefaultAsset + ".json";

    private static readonly Lazy<DialogueCommandRegistry> GameCommands = new(() => DialogueCommandRegistry.Discover(typeof(GameDialogue).Assembly));

    /// <summary>The game's commands.</summary>
    public static DialogueCommandRegistry Commands => GameCommands.Value;

    /// <summary>The speaker table of a content folder, or null when it has none (logged by the data loader when it cannot be read).</summary>
    public static SpeakerTable? LoadSpeakers(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Exists(SpeakersFile) ? content.Data.Load<SpeakerTable>(SpeakerTable.DefaultAsset) : null;
    }

    /// <summary>A reader checking scripts against the game's commands and the content folder's speakers.</summary>
    public static DialogueParser Parser(ContentLibrary content) => new(Commands, LoadSpeakers(content));

    /// <summary>The engine's dialogue module (made the first time it is asked for), with the game's commands and speakers.</summary>
    public static DialogueModule Module(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Module(e => new DialogueModule(e, Parser(e.Content)));
    }
}
