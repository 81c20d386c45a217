using System.Globalization;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Manager;

/// <summary>
/// The debug overlay's page of the running chapter (F3 until it shows): its state and time, the
/// Red Moon's countdown, the lives, the last checkpoint, the three save slots and whether saves
/// are on their way to the disk.
/// </summary>
public sealed class LevelDebugPage : GameDebugPage
{
    public const string PageName = "Chapter and checkpoints";


    public LevelManager? Level { get; set; }

    protected override string Title => PageName;

    public override List<(string Text, Color Color)> Describe()
    {
        var lines = new List<(string, Color)>();
        if (Level is not { } level)
        {
            lines.Add(("No level manager", Heading));
            return lines;
        }

        var name = level.ChapterData?.ChapterName ?? "(no chapter)";
        lines.Add((string.Create(CultureInfo.InvariantCulture, $"Chapter {level.GetCurrentChapterId()} \"{name}\": {level.Progress}, {level.CurrentTimePassed:0.0} s played{(level.Finished ? ", finished" : string.Empty)}"), Heading));
        lines.Add((level.CountdownRunning ? string.Create(CultureInfo.InvariantCulture, $"Red Moon: {level.Timer:0.0} s left") : "Red Moon: no countdown", Plain));
        if (level.PlayerManager is { } player)
        {
            lines.Add(($"Lives: {player.GetPlayerLives()}", Plain));
        }

        if (level.CheckpointManager is { } checkpoints)
        {
            lines.Add(($"Last checkpoint: {checkpoints.LastCheckpoint?.ToString() ?? "none"}", Plain));
            foreach (var type in Enum.GetValues<SaveType>())
            {
                lines.Add(($"  {type}: {checkpoints.ChapterSaves[type]}", Plain));
            }

            lines.Add(($"Interruption saves {(checkpoints.CanSaveOnInterruption ? "allowed" : "not allowed")}{(checkpoints.Store.IsWriting ? "; writing to the disk" : string.Empty)}", Plain));
        }

        return lines;
    }
}
