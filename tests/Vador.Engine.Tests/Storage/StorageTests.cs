/*
 * Checks the storage layer on ordinary, damaged and hostile input: typed JSON round trips, setting
 * bad files aside, replacing a file by a rename, path checks, the choice of data folder and typed
 * preferences. Tests mostly write real files in a TempFolder, read them back through JsonFile or
 * PreferenceStore, and count log lines with Log.Capture. The shared _json knows Circle and Square
 * as the kinds of Shape that a Drawing may hold. Since AtomicFile.BeforeRename is static, Dispose
 * resets it for whatever runs next.
 */
using System.Text;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Shape is abstract, so reading one needs a $type name to choose the class. Names outside this
    /// list are refused: System.IO.FileInfo in the damaged files below must not be resolved to a
    /// type.
    /// </summary>
    private readonly TypedJson _json = new TypedJson.Builder()
        .Add<Shape, Circle>("Circle")
        .Add<Shape, Square>("Square")
        .Build();

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        _temp.Dispose();
    }

    [Fact]
    public void Polymorphic_records_round_trip_through_the_closed_list()
    {
        var path = _temp.File("shapes.json");
        var drawing = new Drawing { Shapes = [new Circle { Radius = 2 }, new Square { Side = 3 }] };
        Assert.True(JsonFile.Write(path, _json, drawing));
        Assert.True(JsonFile.TryRead<Drawing>(path, _json, out var back));
        Assert.Collection(back!.Shapes, s => Assert.Equal(2, Assert.IsType<Circle>(s).Radius), s => Assert.Equal(3, Assert.IsType<Square>(s).Side));
        // This pins the stored form too: the discriminator is the registered name, and the space
        // after the colon means compact output would fail here.
        Assert.Contains("\"$type\": \"Circle\"", File.ReadAllText(path));
    }

    /// <summary>
    /// Each row pairs a label for the failure message with the file's content. Damage is more than
    /// bad syntax: the text null is valid JSON but yields no object, and the nesting row has
    /// balanced brackets 200 deep.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "empty", string.Empty },
        { "truncated", "{\"Shapes\":[{\"$type\":\"Circle\",\"Radius\":" },
        { "not JSON", "this is not a save file" },
        { "unknown discriminator", "{\"Shapes\":[{\"$type\":\"System.IO.FileInfo\",\"Radius\":1}]}" },
        { "deep nesting", "{\"Shapes\":" + new string('[', 200) + new string(']', 200) + "}" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_read_as_missing(string what, string content)
    {
        var path = _temp.File("save.json");
        var neighbour = _temp.File("other.json");
        File.WriteAllText(neighbour, "untouched");
        File.WriteAllText(path, content);

        using var log = Log.Capture();
        var ok = JsonFile.TryRead<Drawing>(path, _json, out var value);

        Assert.False(ok, what);
        Assert.Null(value);
        // The original name is free again while the full content survives under the corrupt
        // suffix, so a later save cannot overwrite it.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + JsonFile.CorruptSuffix));
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
        Assert.Equal("untouched", File.ReadAllText(neighbour));
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_unread()
    {
        var path = _temp.File("huge.json");
        using (var stream = File.Create(path))
        {
            var chunk = Encoding.ASCII.GetBytes("{\"Name\":\"" + new string('x', 1000));
            stream.Write(chunk);
            // SetLength stretches the file to 100 MiB without writing that much. The content would
            // not parse either, so the "more than" line is what proves that size was the reason
            // for refusal.
            stream.SetLength(100L * 1024 * 1024);
        }

        using var log = Log.Capture();
        Assert.False(JsonFile.TryRead<Drawing>(path, _json, out _));
        Assert.Equal(1, log.Count("more than"));
        Assert.True(File.Exists(path + JsonFile.CorruptSuffix));
    }

    [Fact]
    public void A_crash_between_the_write_and_the_rename_leaves_the_old_file_whole()
    {
        var path = _temp.File("progress.json");
        Assert.True(JsonFile.Write(path, _json, new Drawing { Name = "old" }));

        // The exception strikes when the new content is written but has not yet taken the old
        // file's name. Write turns it into false and one log line, and removes its temporary file.
        AtomicFile.BeforeRename = (_, _) => throw new IOException("power cut");
        using (var log = Log.Capture())
        {
            Assert.False(JsonFile.Write(path, _json, new Drawing { Name = "new" }));
            Assert.Equal(1, log.Count("power cut"));
        }

        // The hook has to be cleared before the write of "newer" below, which shows that a failed
        // save does not block the next one.
        AtomicFile.BeforeRename = null;
        Assert.Empty(Directory.GetFiles(_temp.Path, "*" + AtomicFile.TemporarySuffix));
        Assert.True(JsonFile.TryRead<Drawing>(path, _json, out var read));
        Assert.Equal("old", read!.Name);

        Assert.True(JsonFile.Write(path, _json, new Drawing { Name = "newer" }));
        Assert.True(JsonFile.TryRead<Drawing>(path, _json, out read));
        Assert.Equal("newer", read!.Name);
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    /// <summary>
    /// Besides separators and dot names, the cases include a null character, an empty name and a
    /// leading space, so a name can be refused for its form alone.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("/etc/passwd")]
    [InlineData("bad\0name")]
    [InlineData("")]
    [InlineData(" padded")]
    public void Names_that_would_leave_their_folder_are_refused(string name)
    {
        var data = new DataFolder(_temp.Path);
        Assert.False(data.TryGetPath(out _, "SaveData", name));
    }

    /// <summary>
    /// Forward slashes may separate folders here, unlike in the single names above. A backslash or
    /// an empty segment is refused even where the path would not climb out of the root.
    /// </summary>
    [Theory]
    [InlineData("levels/playground.tmj", true)]
    [InlineData("levels/../../outside", false)]
    [InlineData("/absolute/path", false)]
    [InlineData("levels\\windows", false)]
    [InlineData("levels//double", false)]
    public void Relative_content_paths_stay_inside_their_root(string relative, bool allowed)
    {
        Assert.Equal(allowed, SafePath.TryResolveRelative(_temp.Path, relative, out _));
    }

    [Fact]
    public void The_data_folder_prefers_the_explicit_variable_then_xdg_then_home()
    {
        // The lookup is passed as a delegate, so the real environment stays untouched. The
        // explicit folder is used as it stands, while the other two get "vador" or
        // ".local/share/vador" appended; nulling one entry at a time exposes the next choice.
        Dictionary<string, string?> env = new() { ["VADOR_DATA_DIR"] = "/tmp/explicit", ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/u" };
        Assert.Equal("/tmp/explicit", DataFolder.ResolveDefault(k => env.GetValueOrDefault(k)));
        env["VADOR_DATA_DIR"] = null;
        Assert.Equal("/xdg/vador", DataFolder.ResolveDefault(k => env.GetValueOrDefault(k)));
        env["XDG_DATA_HOME"] = null;
        Assert.Equal("/home/u/.local/share/vador", DataFolder.ResolveDefault(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Preferences_keep_typed_values_across_a_reload_and_a_damaged_store_starts_empty()
    {
        var path = _temp.File(PreferenceStore.FileName);
        var prefs = new PreferenceStore(path);
        prefs.SetInt("map picked", 1);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("tutoriallist", "jump,crawl");
        // A key holds one type at a time: this string replaces the integer set above, so GetInt
        // answers 0 after the reload.
        prefs.SetString("map picked", "now a string");
        // JSON has no number for NaN. The value is left out, and Save still succeeds for the rest.
        prefs.SetFloat("nan", float.NaN);
        Assert.True(prefs.Save());

        var again = new PreferenceStore(path);
        Assert.Equal("now a string", again.GetString("map picked"));
        Assert.Equal(0, again.GetInt("map picked"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.False(again.HasKey("nan"));

        File.WriteAllText(path, "{\"Ints\": {\"a\": ");
        using var log = Log.Capture();
        var damaged = new PreferenceStore(path);
        Assert.Equal(0, damaged.Count);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
    }

    public sealed class Drawing
    {
        public string Name { get; set; } = string.Empty;

        public List<Shape> Shapes { get; set; } = new();
    }

    public abstract class Shape
    {
    }

    public sealed class Circle : Shape
    {
        public int Radius { get; set; }
    }

    public sealed class Square : Shape
    {
        public int Side { get; set; }
    }
}
