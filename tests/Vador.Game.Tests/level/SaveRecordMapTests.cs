/*
 * Covers how a save's map of records, keyed by UUID, is read when the JSON was written by hand,
 * and how null entries are written and read back. The tests share a temporary folder and a store
 * that knows two record names, Box and Lever. ReadMap puts a map into an otherwise valid minor
 * checkpoint file and loads it through the store. It hands its log capture to the test, which
 * checks the warnings and must dispose the capture.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Game.Level.Save;
using static Vador.Game.Tests.Level.SaveStoreTests;

namespace Vador.Game.Tests.Level;

/// <summary>The map of records by identifier, read from files written by hand.</summary>
public sealed class SaveRecordMapTests : IDisposable
{
    private const string First = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Second = "7c9e6679-7425-40de-944b-e07fc1f90ae7";

    private readonly TempFolder _temp = new();
    private readonly SaveStore _store;

    public SaveRecordMapTests()
    {
        _store = new SaveStore(new DataFolder(_temp.Path), [("Box", typeof(BoxSaveData)), ("Lever", typeof(LeverSaveData))]);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A null result means the load itself failed; a map of JSON null still gives a record, with
    /// SaveDatas null. The capture starts after the file is written, so the tests count only lines
    /// logged by the load.
    /// </summary>
    private ChapterRecord? ReadMap(string map, out LogCapture log)
    {
        var path = Path.Combine(_store.CheckpointFolder, "CheckpointMinor.sav");
        File.WriteAllText(path, "{\"version\": 1, \"data\": {\"ChapterId\": 2, \"SaveDatas\": " + map + "}}");
        log = Log.Capture();
        return _store.LoadMinorCheckpoint(out ChapterRecord? read) ? read : null;
    }

    /// <summary>
    /// Pairs a record with text its warning must contain. In the fourth row $type is present but
    /// not the first property, and the record still counts as having no type. In the last row a
    /// 300-character name is cut to 80 characters plus an ellipsis.
    /// </summary>
    public static TheoryData<string, string> UnreadableRecords() => new()
    {
        { "{\"Active\": true}", "(no type)" },
        { "{}", "(no type)" },
        { "{\"Name\": \"Lever\"}", "(no type)" },
        { "{\"Active\": true, \"$type\": \"Lever\"}", "(no type)" },
        { "{\"$type\": 5, \"Active\": true}", "(no type)" },
        { "5", "(no type)" },
        { "[{\"$type\": \"Lever\"}]", "(no type)" },
        { "{\"$type\": \"" + new string('n', 300) + "\"}", new string('n', 80) + "…'" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void A_record_whose_type_cannot_be_read_is_refused_alone(string record, string named)
    {
        // The valid Lever under Second shows that the refusal stops at one entry.
        var read = ReadMap($"{{\"{First}\": {record}, \"{Second}\": {{\"$type\": \"Lever\", \"Active\": true}}}}", out var log);
        using (log)
        {
            Assert.NotNull(read);
            Assert.Equal([Second], read!.SaveDatas!.Keys);
            Assert.True(Assert.IsType<LeverSaveData>(read.SaveDatas[Second]).Active, record);
            var line = Assert.Single(log.Warnings).Message;
            Assert.Contains("is not one of the game's save records", line);
            Assert.Contains(named, line);
            Assert.InRange(line.Length, 0, 300);
        }
    }

    [Fact]
    public void An_empty_record_is_kept_as_empty_and_a_repeated_identifier_keeps_the_later_record()
    {
        var read = ReadMap($"{{\"{First}\": null, \"{Second}\": {{\"$type\": \"Lever\", \"Active\": false}}, \"{Second}\": {{\"$type\": \"Lever\", \"Active\": true}}}}", out var log);
        using (log)
        {
            Assert.True(read!.SaveDatas!.ContainsKey(First));
            Assert.Null(read.SaveDatas[First]);
            Assert.True(((LeverSaveData)read.SaveDatas[Second]!).Active);
            Assert.Equal(1, log.Count($"The save record of {Second} appears twice"));
            // The single entry is the line about the repeated identifier, so the null record is
            // read without a warning.
            Assert.Single(log.Entries);
        }
    }

    [Fact]
    public void A_missing_map_reads_as_none_and_a_map_that_is_not_an_object_damages_the_file()
    {
        var none = ReadMap("null", out var log);
        log.Dispose();
        Assert.NotNull(none);
        Assert.Null(none!.SaveDatas);

        using var _ = Log.Capture();
        Assert.Null(ReadMap("[1, 2]", out var second));
        second.Dispose();
        Assert.Single(JsonFile.DamagedCopiesOf(Path.Combine(_store.CheckpointFolder, "CheckpointMinor.sav")));
    }

    [Fact]
    public void An_empty_record_is_written_as_such_and_comes_back()
    {
        // Both null entries lack a type, but only the one under "not an id" is refused; the null
        // under First is written and logs nothing.
        var record = new ChapterRecord { SaveDatas = new() { [First] = null, [Second] = new BoxSaveData { X = 1f }, ["not an id"] = null } };
        using (var log = Log.Capture())
        {
            Assert.True(_store.SaveMinorCheckpoint(record));
            Assert.Contains("A save record of type (none) is not written", Assert.Single(log.Errors).Message);
        }

        Assert.True(_store.LoadMinorCheckpoint(out ChapterRecord? back));
        Assert.True(back!.SaveDatas!.ContainsKey(First));
        Assert.Null(back.SaveDatas[First]);
        Assert.IsType<BoxSaveData>(back.SaveDatas[Second]);
    }
}
