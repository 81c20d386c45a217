/*
 * Feeds damaged variants of one valid chapter save to SaveStore and checks what becomes of each.
 * SeedFile writes the valid save once, Apply derives a variant from that same text for each case,
 * and ReadOnce loads it and sorts the result into read, newer or damaged, checking the files left
 * on disk. Fuzz runs the loop and counts the outcomes. The cases follow from the seed alone, so a
 * failure can be repeated with the seed and case number in its message.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;
using Xunit.Abstractions;

namespace Vador.Game.Tests.Level;

/// <summary>
/// Mutated save files (cut short, bits flipped, values of the wrong type, huge numbers, deep
/// nesting, unknown record names, duplicate keys, stray bytes, other versions) read through the
/// store: each is read as a usable record, moved aside as damaged, or kept as a newer build's —
/// nothing escapes, nothing hangs, memory stays bounded. CI runs a fixed seed and 4,000 cases;
/// <c>VADOR_FUZZ_CASES</c> and <c>VADOR_FUZZ_SEED</c> ask for longer or other runs.
/// </summary>
public sealed partial class SaveFuzzTests
{
    /// <summary>
    /// Limits the bytes allocated during one load in total, including those already collected, so
    /// it is stricter than a limit on live memory.
    /// </summary>
    private const long MaxAllocatedPerCase = 64L * 1024 * 1024;

    /// <summary>The file every case is read from: a chapter save, as the checkpoints write it.</summary>
    private const string FuzzFileName = "Fuzz.sav";

    /// <summary>
    /// Raw JSON pasted over a value, which is why the strings carry their own quotes.
    /// </summary>
    private static readonly string[] WrongTypes = ["\"text\"", "true", "false", "null", "[]", "{}", "-1", "0.5", "[1,2]", "{\"x\":1}"];
    /// <summary>
    /// Numbers at or past the edge of a type: 1e309 overflows a double, 3.4028236e38 lies just
    /// above the largest float, and 9223372036854775808 is one more than the largest long. A bare
    /// NaN is not valid JSON, while the quoted one is a string.
    /// </summary>
    private static readonly string[] HugeNumbers = ["1e309", "-1e400", "123456789012345678901234567890", "3.4028236e38", "1e-400", "NaN", "\"NaN\"", "\"-Infinity\"", "9223372036854775808", "-0"];
    private static readonly string[] RecordNames = ["System.IO.FileInfo", "", "Player.PlayerSaveData ", "player.playersavedata", "\\u0000", "Player", "SaveDataBase", "$type", "../../etc/passwd"];

    /// <summary>
    /// Kind selects the case in Apply, At is a position as a share of the text, and Amount and Pick
    /// are reduced by modulo to whatever range the case needs.
    /// </summary>
    private static readonly Gen<(int Kind, double At, int Amount, int Pick)> Mutations =
        Gen.Select(Gen.Int[0, 8], Gen.Double[0.0, 1.0], Gen.Int[1, 3000], Gen.Int[0, 100_000]);

    private readonly ITestOutputHelper _output;

    public SaveFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// An unset, unreadable, zero or negative value gives 4000.
    /// </summary>
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("VADOR_FUZZ_CASES"), out var cases) && cases > 0 ? cases : 4000;

    private static ulong Seed => ulong.TryParse(Environment.GetEnvironmentVariable("VADOR_FUZZ_SEED"), out var seed) ? seed : 20261225;

    [Fact]
    public async Task Every_mutated_save_is_read_whole_or_set_aside_or_kept_and_nothing_escapes()
    {
        // Runs on another thread so that the wait can end the test after ten minutes if a load
        // hangs.
        var outcomes = await Task.Run(Fuzz).WaitAsync(TimeSpan.FromMinutes(10));
        _output.WriteLine($"{Cases} cases from seed {Seed}: {outcomes[StoredFileStatus.Read]} read, {outcomes[StoredFileStatus.Damaged]} set aside, {outcomes[StoredFileStatus.Newer]} kept as newer");
        // Guards the test itself: if all variants ended the same way, the mutations would be too
        // weak or too strong to prove much. Newer files are not required.
        Assert.True(outcomes[StoredFileStatus.Read] > 0 && outcomes[StoredFileStatus.Damaged] > 0, "the mutations should give both usable and damaged files");
    }

    private Dictionary<StoredFileStatus, int> Fuzz()
    {
        using var folder = new TempFolder();
        var seedText = Encoding.UTF8.GetString(SeedFile(folder.Path));
        var outcomes = new Dictionary<StoredFileStatus, int> { [StoredFileStatus.Read] = 0, [StoredFileStatus.Damaged] = 0, [StoredFileStatus.Newer] = 0 };
        var pcg = new PCG(7, Seed);
        for (var i = 0; i < Cases; i++)
        {
            var mutation = Mutations.Generate(pcg, null, out _);
            var (name, bytes) = Apply(seedText, mutation);
            try
            {
                // A failed assertion is an exception as well, so it also gets the case, seed and
                // file text added below.
                outcomes[ReadOnce(folder.Path, bytes)]++;
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"case {i} ({name}, seed {Seed}) failed: {e.Message}\n{Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 2000)])}", e);
            }
        }

        return outcomes;
    }

    private static StoredFileStatus ReadOnce(string root, byte[] bytes)
    {
        // A new store for each case, so files kept by an earlier one do not count here.
        var store = new SaveStore(new DataFolder(root));
        var path = Path.Combine(store.SaveFolder, FuzzFileName);
        File.WriteAllBytes(path, bytes);

        // The counter covers this thread only and is read right around the load, so writing the
        // file is not charged to it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var loaded = store.Load(FuzzFileName, store.SaveFolder, out ChapterSaveData? save);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, MaxAllocatedPerCase);

        StoredFileStatus outcome;
        if (loaded)
        {
            // A file whose map of records was taken away reads as a save without one (the checkpoints set such a file aside).
            Assert.All(save!.SaveDatas ?? new(), p => Assert.True(p.Value is null or Player.PlayerSaveData && NameBasedUuid.IsWellFormed(p.Key)));
            Assert.True(File.Exists(path));
            outcome = StoredFileStatus.Read;
        }
        else if (store.KeptFiles.ContainsKey(path))
        {
            // A file of a newer build must stay where it is, byte for byte.
            Assert.Equal(bytes, File.ReadAllBytes(path));
            outcome = StoredFileStatus.Newer;
        }
        else
        {
            Assert.False(File.Exists(path), "a file that was not read must be moved aside");
            // Exactly one copy, with the bytes unchanged, so nothing of the player's file is lost.
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(JsonFile.DamagedCopiesOf(path))));
            outcome = StoredFileStatus.Damaged;
        }

        // Empties the folder for the next case; a damaged copy left behind would break the check
        // for a single copy.
        foreach (var file in Directory.GetFiles(store.SaveFolder))
        {
            File.Delete(file);
        }

        return outcome;
    }

    /// <summary>
    /// Goes through the store so that the variants start from the format it really writes. The file
    /// is deleted again, leaving the folder empty for the first case.
    /// </summary>
    private static byte[] SeedFile(string root)
    {
        var store = new SaveStore(new DataFolder(root));
        var save = new ChapterSaveData { ChapterId = 3, SaveDatas = new() };
        for (var i = 0; i < 4; i++)
        {
            save.SaveDatas[NameBasedUuid.Create(NameBasedUuid.LevelObjects, "fuzz#" + i)] = new Player.PlayerSaveData { Position = new(10.5f + i, 6f), Health = 75f };
        }

        // A null record is legal in a save, so the text to be mutated has one too.
        save.SaveDatas[NameBasedUuid.Create(NameBasedUuid.LevelObjects, "fuzz#empty")] = null;
        Assert.True(store.Save(FuzzFileName, store.SaveFolder, save));
        var path = Path.Combine(store.SaveFolder, FuzzFileName);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static (string Name, byte[] Bytes) Apply(string text, (int Kind, double At, int Amount, int Pick) m)
    {
        var at = (int)(m.At * text.Length);
        switch (m.Kind)
        {
            case 0:
                return ("cut short", Encoding.UTF8.GetBytes(text[..at]));
            case 1:
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                var random = new Random(m.Pick);
                // 1 to 12 flips: an Amount of 25 gives 1 + 25 % 12 = 2. The generator is seeded
                // with Pick, so the same case flips the same bits.
                for (var i = 0; i < 1 + (m.Amount % 12); i++)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return ("bits flipped", bytes);
            }

            case 2:
                return ("wrong type", Encoding.UTF8.GetBytes(ReplaceScalar(text, m.Pick, WrongTypes[m.Amount % WrongTypes.Length])));
            case 3:
                return ("huge number", Encoding.UTF8.GetBytes(ReplaceScalar(text, m.Pick, HugeNumbers[m.Amount % HugeNumbers.Length], numbersOnly: true)));
            case 4:
            {
                // An even Pick nests arrays, an odd one objects: depth 2 gives [[]] or
                // {"a":{"a":1}}.
                var depth = m.Amount;
                var nested = m.Pick % 2 == 0
                    ? new string('[', depth) + new string(']', depth)
                    : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                return ($"nested {depth} deep", Encoding.UTF8.GetBytes(ReplaceScalar(text, m.Pick, nested)));
            }

            case 5:
            {
                var record = "\"" + RecordNames[m.Amount % RecordNames.Length] + "\"";
                return ("unknown record name", Encoding.UTF8.GetBytes(ReplaceNth(text, "\"Player.PlayerSaveData\"", m.Pick, record)));
            }

            case 6:
            {
                // Works on whole lines and only on those with a key and a plain value, because
                // copying a line that opens an object would unbalance the braces.
                var lines = text.Split('\n').ToList();
                var candidates = lines.Select((line, i) => (line, i)).Where(p => PropertyLine().IsMatch(p.line)).ToList();
                var (line, index) = candidates[m.Pick % candidates.Count];
                lines.Insert(index + 1, line.TrimEnd(',') + ",");
                // The last property of an object has no comma, but now its copy follows and needs
                // one in between.
                if (!lines[index].EndsWith(',')) 
                {
                    lines[index] += ",";
                }

                return ("duplicate key", Encoding.UTF8.GetBytes(string.Join('\n', lines)));
            }

            case 7:
            {
                var random = new Random(m.Pick);
                var stray = new byte[1 + (m.Amount % 16)];
                random.NextBytes(stray);
                // Inserted as bytes, not text, so the result may also be invalid UTF-8.
                var bytes = Encoding.UTF8.GetBytes(text).ToList();
                bytes.InsertRange(Math.Min(at, bytes.Count), stray);
                return ("stray bytes", bytes.ToArray());
            }

            default:
            {
                // Gives -3 to 3. A Pick of 4 yields 1 and leaves the file as it was; 5 yields 2, a
                // later version.
                var version = (m.Pick % 7) - 3;
                return ($"version {version}", Encoding.UTF8.GetBytes(text.Replace("\"version\": 1", "\"version\": " + version.ToString(CultureInfo.InvariantCulture))));
            }
        }
    }

    /// <summary>
    /// Replaces one value, chosen by pick modulo the number of matches: with 10 matches, pick 23
    /// takes index 3. The text must hold at least one match, or the modulo divides by zero.
    /// </summary>
    private static string ReplaceScalar(string text, int pick, string replacement, bool numbersOnly = false)
    {
        var matches = (numbersOnly ? Number() : Scalar()).Matches(text);
        var match = matches[pick % matches.Count];
        return string.Concat(text.AsSpan(0, match.Index), replacement, text.AsSpan(match.Index + match.Length));
    }

    /// <summary>
    /// Collects the positions first, so that pick can be reduced to their number: with four of
    /// them, pick 6 replaces the third.
    /// </summary>
    private static string ReplaceNth(string text, string what, int pick, string replacement)
    {
        var positions = new List<int>();
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal))
        {
            positions.Add(i);
        }

        var at = positions[pick % positions.Count];
        return string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(at + what.Length));
    }

    /// <summary>
    /// The lookbehind demands ": " before the value but leaves it out of the match, so the
    /// replacement keeps the key and separator.
    /// </summary>
    [GeneratedRegex(@"(?<=: )(-?\d[\d.eE+-]*|""[^""]*""|true|false|null)")]
    private static partial Regex Scalar();

    [GeneratedRegex(@"(?<=: )-?\d[\d.eE+-]*")]
    private static partial Regex Number();

    /// <summary>
    /// Anchored at both ends, so a line that opens an object or array does not match; the comma is
    /// optional because a last property has none.
    /// </summary>
    [GeneratedRegex(@"^\s*""[^""]+"": (-?\d[\d.eE+-]*|""[^""]*""|true|false|null),?$")]
    private static partial Regex PropertyLine();
}
