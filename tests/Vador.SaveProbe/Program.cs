using Vador.Engine.Storage;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.SaveProbe;

/// <summary>
/// The save tests' child process.
///   save-loop DIR FIRST RECORDS   writes the minor chapter save over and over, the Nth one with every
///                                 record holding FIRST+N, and prints "saved N" after each one, until killed
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["save-loop", var folder, var first, var records])
        {
            return SaveLoop(folder, long.Parse(first, System.Globalization.CultureInfo.InvariantCulture), int.Parse(records, System.Globalization.CultureInfo.InvariantCulture));
        }

        Console.Error.WriteLine("usage: save-loop DIR FIRST RECORDS");
        return 2;
    }

    /// <summary>The record every loop writes: <paramref name="count"/> hero records, all holding <paramref name="value"/>.</summary>
    public static PlaygroundQuickSave.PlaygroundSaveData Record(long value, int count)
    {
        var save = new PlaygroundQuickSave.PlaygroundSaveData();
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
}
