using Vador.Engine.Storage;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.SaveProbe;

/// <summary>
/// The save tests' child process.
///   save-loop DIR FIRST RECORDS [background]
///                                 writes the minor chapter save over and over, the Nth one with every
///                                 record holding FIRST+N, and prints "saved N" after each one, until killed;
///                                 with "background", through the store's writer off the calling thread,
///                                 as the checkpoints do (a few handed over at once, then waited for)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["save-loop", var folder, var first, var records, .. var rest] && rest is [] or ["background"])
        {
            var start = long.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            var count = int.Parse(records, System.Globalization.CultureInfo.InvariantCulture);
            return rest is [] ? SaveLoop(folder, start, count) : BackgroundSaveLoop(folder, start, count);
        }

        Console.Error.WriteLine("usage: save-loop DIR FIRST RECORDS [background]");
        return 2;
    }

    /// <summary>The record every loop writes: <paramref name="count"/> hero records, all holding <paramref name="value"/>.</summary>
    public static ChapterSaveData Record(long value, int count)
    {
        var save = new ChapterSaveData { ChapterId = 3, SaveDatas = new() };
        for (var i = 0; i < count; i++)
        {
            var id = NameBasedUuid.Create(NameBasedUuid.LevelObjects, "probe#" + i);
            save.SaveDatas[id] = new Player.PlayerSaveData { Position = new(value, i), Health = value };
        }

        return save;
    }

    private static int SaveLoop(string folder, long first, int records)
    {
        var store = new SaveStore(new DataFolder(folder));
        var output = Console.Out;
        for (var value = first; ; value++)
        {
            if (!store.SaveMinorCheckpoint(Record(value, records)))
            {
                return 1;
            }

            output.WriteLine($"saved {value}");
            output.Flush();
        }
    }

    private static int BackgroundSaveLoop(string folder, long first, int records)
    {
        var store = new SaveStore(new DataFolder(folder));
        var output = Console.Out;
        var failed = false;
        for (var value = first; ; value += 3)
        {
            for (var n = value; n < value + 3; n++)
            {
                var written = n;
                var handed = store.SaveSnapshotInBackground(SaveStore.GetCheckpointFileName(SaveType.Minor), store.CheckpointFolder, Record(n, records), ok =>
                {
                    if (ok)
                    {
                        output.WriteLine($"saved {written}");
                        output.Flush();
                    }
                    else
                    {
                        failed = true;
                    }
                });
                if (!handed)
                {
                    return 1;
                }
            }

            store.Flush();
            store.DeliverWrites();
            if (failed)
            {
                return 1;
            }
        }
    }
}
