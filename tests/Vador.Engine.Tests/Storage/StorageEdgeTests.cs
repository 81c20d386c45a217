/*
 * Checks the storage classes against the real file system and unusual input: temporary names, the
 * data folder and its lock, damaged, oversized or newer files, unsafe paths, and JSON with a
 * closed list of types. The tests that touch the disk work in a temporary folder and judge a step
 * by its returned status, by the log lines captured around it or by what is left on disk. The
 * small types at the end are the records and class families that the JSON tests read and write.
 */
using System.Text;
using System.Text.Json.Serialization;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Engine.Tests.Storage;

/// <summary>The storage layer's edges: names, limits, folders that are not there yet, and what is left when a step fails.</summary>
public sealed class StorageEdgeTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A leftover's name is the target's name, a dot, digits, a dash, digits and ".tmp". The
    /// refused rows break this somewhere: no digits on one side of the dash, a letter among them,
    /// no dash, or nothing in front, as in ".12-3.tmp". The match must be strict because matching
    /// files are deleted.
    /// </summary>
    [Theory]
    [InlineData("Progress.sav.12-3.tmp", true)]
    [InlineData("Progress.sav.10-0.tmp", true)]
    [InlineData("a.b.4242-7.tmp", true)]
    [InlineData("Progress.sav.tmp", false)]
    [InlineData("Progress.sav.-3.tmp", false)]
    [InlineData("Progress.sav.12-.tmp", false)]
    [InlineData("Progress.sav.x2-3.tmp", false)]
    [InlineData("Progress.sav.12-3x.tmp", false)]
    [InlineData("Progress.sav.123.tmp", false)]
    [InlineData(".12-3.tmp", false)]
    [InlineData("notes.tmp", false)]
    [InlineData("Progress.sav.12-3.tmpx", false)]
    public void Only_the_writer_s_own_temporary_names_are_taken_for_leftovers(string name, bool temporary)
    {
        Assert.Equal(temporary, AtomicFile.IsTemporaryName(name));
    }

    [Fact]
    public void Leftovers_are_removed_only_where_they_can_be_and_a_missing_folder_has_none()
    {
        var leftover = _temp.File("Progress.sav.99-1.tmp");
        File.WriteAllText(leftover, "{\"vers");
        File.WriteAllText(_temp.File("keep.tmp"), "mine");
        // Read and execute let the folder be listed but no entry removed, so the count is 0 and no
        // exception comes out.
        File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Unreadable.WithoutPermissionOverrides(() => Assert.Equal(0, AtomicFile.RemoveLeftovers(_temp.Path)));
        }
        finally
        {
            // Write permission has to come back even after a failed check, or the folder's
            // contents could not be removed later.
            File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.True(File.Exists(leftover));
        Assert.Equal(1, AtomicFile.RemoveLeftovers(_temp.Path));
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(_temp.File("keep.tmp")));
        Assert.Equal(0, AtomicFile.RemoveLeftovers(_temp.File("no such folder")));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_unreadable_not_missing()
    {
        var path = _temp.File("Settings");
        Directory.CreateDirectory(path);
        var read = JsonFile.Read<StorageFaultTests.Named>(path, TypedJson.Plain);
        Assert.Equal(StoredFileStatus.Unreadable, read.Status);
        Assert.Contains("folder", read.Problem);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_write_makes_its_folder_and_holds_no_file_open_afterwards()
    {
        var path = _temp.File("SaveData/CheckpointData/CheckpointMinor.sav");
        // Counts the process's open descriptors. A write that left one open would add 200 over the
        // loop, far above the margin of 20, which leaves room for descriptors that other work in
        // the process opens meanwhile.
        var before = Directory.GetFileSystemEntries("/proc/self/fd").Length;
        for (var i = 0; i < 200; i++)
        {
            AtomicFile.WriteAllText(path, "{}");
        }

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.InRange(Directory.GetFileSystemEntries("/proc/self/fd").Length, 0, before + 20);
    }

    [Fact]
    public void The_data_folder_is_made_absolute_and_its_paths_refuse_unsafe_parts()
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, _temp.Path);
        var data = new DataFolder(relative);
        Assert.Equal(_temp.Path, data.Root);
        Assert.Equal(_temp.File("SaveData/Progress.sav"), data.GetPath("SaveData", "Progress.sav"));
        // GetPath throws with the refused path in its message, while TryGetPath returns false and
        // hands out an empty string, not null.
        Assert.Contains("SaveData/..", Assert.Throws<ArgumentException>(() => data.GetPath("SaveData", "..")).Message);
        Assert.False(data.TryGetPath(out var refused, "..", "x"));
        Assert.Equal(string.Empty, refused);
    }

    [Fact]
    public void A_relative_xdg_folder_and_a_missing_home_fall_back_to_what_is_left()
    {
        // The lookup is a delegate over this dictionary, so the test leaves the real environment
        // alone. The relative XDG value is passed over in favour of HOME, and a blank HOME in
        // favour of the profile folder that the system reports.
        Dictionary<string, string?> env = new() { ["XDG_DATA_HOME"] = "relative/xdg", ["HOME"] = "/home/u" };
        Assert.Equal("/home/u/.local/share/vador", DataFolder.ResolveDefault(k => env.GetValueOrDefault(k)));
        env["HOME"] = " ";
        var fallback = DataFolder.ResolveDefault(k => env.GetValueOrDefault(k));
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "vador"), fallback);
    }

    [Fact]
    public void The_lock_makes_its_folder_and_a_file_in_the_way_makes_it_unavailable()
    {
        var folder = _temp.File("new/data");
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var held));
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
        held!.Dispose();

        File.WriteAllText(_temp.File("a file"), "not a folder");
        // A path that is a file cannot become the folder. That is an outcome of its own, with no
        // lock handed out, and not an exception.
        Assert.Equal(DataFolderLockOutcome.Unavailable, DataFolderLock.TryAcquire(_temp.File("a file"), out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// A row holds a label for failed checks, the file's content and a word that the message must
    /// contain. For the cut-off JSON the message must name the property where reading stopped.
    /// </summary>
    public static TheoryData<string, string, string> Problems() => new()
    {
        { "empty", string.Empty, "empty" },
        { "null", "null", "null" },
        { "not JSON", "{\"Name\": ", "Name" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void A_damaged_file_says_what_is_wrong_with_it(string what, string content, string reason)
    {
        var path = _temp.File("save.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var read = JsonFile.Read<StorageFaultTests.Named>(path, TypedJson.Plain);
        Assert.Equal(StoredFileStatus.Damaged, read.Status);
        Assert.False(read.MustBeKept, what);
        Assert.Contains(reason, read.Problem);
        Assert.Contains(reason, Assert.Single(log.Warnings).Message);
    }

    [Fact]
    public void A_file_exactly_at_the_size_limit_is_read_and_one_byte_more_is_refused()
    {
        var path = _temp.File("save.json");
        // Plain ASCII, so characters and bytes agree: 10 + 100 + 2 = 112. The limit is inclusive:
        // a limit of 112 lets the file through, one of 111 refuses it, and the message gives the
        // real size.
        var content = "{\"Name\": \"" + new string('x', 100) + "\"}";
        File.WriteAllText(path, content);
        Assert.True(JsonFile.TryRead<StorageFaultTests.Named>(path, TypedJson.Plain, out _, maxBytes: content.Length));
        Assert.True(JsonFile.Parse<StorageFaultTests.Named>(path, Encoding.UTF8.GetBytes(content), TypedJson.Plain, new JsonReadOptions { MaxBytes = content.Length }).Succeeded);

        var parsed = JsonFile.Parse<StorageFaultTests.Named>(path, Encoding.UTF8.GetBytes(content), TypedJson.Plain, new JsonReadOptions { MaxBytes = content.Length - 1 });
        Assert.Equal(StoredFileStatus.Damaged, parsed.Status);
        Assert.Contains($"{content.Length} bytes", parsed.Problem);
        // Written again so that the read has a file to refuse, whatever the parse above did with
        // the first one.
        File.WriteAllText(path, content);
        Assert.False(JsonFile.TryRead<StorageFaultTests.Named>(path, TypedJson.Plain, out _, maxBytes: content.Length - 1));
        Assert.True(File.Exists(path + ".1" + JsonFile.CorruptSuffix));
    }

    /// <summary>
    /// The build's version is 2. Property names match in any case, and comments and trailing commas
    /// are allowed, so a hand-edited 3 still counts as newer. A version inside another object, in
    /// an array or written as text does not: {"data": {"version": 9}, "version": 1} goes by the 1.
    /// </summary>
    [Theory]
    [InlineData("/* a note */ {\"version\": 3, \"Name\": \"x\",}", true)]
    [InlineData("{\"Name\": {\"version\": 9}, \"Extra\": [1, 2], \"Version\": 3}", true)]
    [InlineData("{\"data\": {\"version\": 9}, \"version\": 1}", false)]
    [InlineData("{\"version\": \"9\", \"Name\": \"x\"}", false)]
    [InlineData("[{\"version\": 9}]", false)]
    [InlineData("{\"Extra\": [1, 2,], \"version\": 3}", true)]
    [InlineData("{\"Name\": \"no version at all\"}", false)]
    public void Only_a_top_level_version_above_the_build_s_makes_a_file_newer(string content, bool newer)
    {
        var path = _temp.File("save.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var read = JsonFile.Read<object>(path, TypedJson.Plain, new JsonReadOptions { CurrentVersion = 2 });
        Assert.Equal(newer, read.Status == StoredFileStatus.Newer);
        Assert.Equal(newer ? 1 : 0, log.Count("written by a newer build"));
        Assert.Equal(newer, read.MustBeKept);
    }

    [Fact]
    public void When_every_damaged_copy_is_taken_the_oldest_makes_room()
    {
        var path = _temp.File("Progress.sav");
        for (var i = 0; i < JsonFile.MaxDamagedCopies; i++)
        {
            var copy = JsonFile.DamagedCopyName(path, i);
            File.WriteAllText(copy, $"copy {i}");
            // Copy 3 gets the oldest write time and the others grow younger with their number.
            // This shows that age decides, not the number, which would have picked copy 0. It
            // needs a limit above 3.
            File.SetLastWriteTimeUtc(copy, new DateTime(2026, 1, 1).AddDays(i == 3 ? -10 : i));
        }

        File.WriteAllText(path, "newest damage");
        Assert.Equal(StoredFileStatus.Damaged, JsonFile.Read<StorageFaultTests.Named>(path, TypedJson.Plain).Status);
        Assert.Equal("newest damage", File.ReadAllText(JsonFile.DamagedCopyName(path, 3)));
        Assert.Equal(JsonFile.MaxDamagedCopies, JsonFile.DamagedCopiesOf(path).Count());
        Assert.Equal("copy 0", File.ReadAllText(JsonFile.DamagedCopyName(path, 0)));
    }

    [Fact]
    public void A_damaged_file_in_a_folder_that_cannot_be_written_stays_and_is_still_read_as_missing()
    {
        var folder = _temp.File("locked");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "Progress.sav");
        File.WriteAllText(path, "garbage");
        // Without write permission on the folder the file can be read but neither moved nor
        // deleted. Both attempts must end in a log line and a result, not an exception.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Unreadable.WithoutPermissionOverrides(() =>
            {
                using var log = Log.Capture();
                Assert.Equal(StoredFileStatus.Damaged, JsonFile.Read<StorageFaultTests.Named>(path, TypedJson.Plain).Status);
                Assert.Equal(1, log.Count("could not be moved aside"));
                Assert.False(JsonFile.Delete(path));
                Assert.Equal(1, log.Count("Could not delete"));
            });
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.True(File.Exists(path));
        Assert.True(JsonFile.Delete(path));
        Assert.False(File.Exists(path));
        // Deleting a file that is already gone counts as success.
        Assert.True(JsonFile.Delete(path));
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_refused_with_a_line_and_no_file()
    {
        var path = _temp.File("shapes.json");
        // Circle is the only shape on the list, so the Square in the drawing has no name to be
        // written under, and the write has to fail without leaving a file.
        var json = new TypedJson.Builder().Add<Shape, Circle>("Circle").Build();
        using var log = Log.Capture();
        Assert.False(JsonFile.Write(path, json, new Drawing { Shapes = [new Square()] }, out var problem));
        Assert.Contains(nameof(Square), problem);
        Assert.Equal(1, log.Count("the record cannot be written"));
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// Dots are refused only when they are the whole name, as "Progress.sav" passes. Colon and
    /// backslash are refused although Linux allows them in file names.
    /// </summary>
    [Theory]
    [InlineData("Progress.sav", true)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a:b", false)]
    [InlineData("a\\b", false)]
    [InlineData("tab\there", false)]
    [InlineData("padded ", false)]
    public void A_single_name_is_safe_only_without_separators_dots_or_control_characters(string name, bool safe)
    {
        Assert.Equal(safe, SafePath.IsSafeSegment(name));
    }

    [Fact]
    public void Names_and_relative_paths_have_a_length_limit()
    {
        Assert.True(SafePath.IsSafeSegment(new string('a', SafePath.MaxSegmentLength)));
        Assert.False(SafePath.IsSafeSegment(new string('a', SafePath.MaxSegmentLength + 1)));
        // 1,024 characters at most: ten names of 100 and a last one of 14.
        var longest = string.Join('/', Enumerable.Repeat(new string('a', 100), 10)) + "/" + new string('b', 14);
        // The ten slashes fill the gap: 1,000 + 10 + 14 = 1,024. The names themselves stay short
        // enough, so only the total can refuse the extra character.
        Assert.Equal(1024, longest.Length);
        Assert.True(SafePath.TryResolveRelative(_temp.Path, longest, out _));
        Assert.False(SafePath.TryResolveRelative(_temp.Path, longest + "b", out var path));
        Assert.Equal(string.Empty, path);
        Assert.False(SafePath.TryResolveRelative(_temp.Path, "  ", out _));
    }

    /// <summary>
    /// Comparing text prefixes would not do: "/data/vador-other" begins with "/data/vador" yet lies
    /// outside, and "/data/vador/../elsewhere" leaves the folder once the dots are resolved. The
    /// folder itself does not count as inside.
    /// </summary>
    [Theory]
    [InlineData("/data/vador", "/data/vador/SaveData/x.sav", true)]
    [InlineData("/data/vador/", "/data/vador/x.sav", true)]
    [InlineData("/data/vador", "/data/vador-other/x.sav", false)]
    [InlineData("/data/vador", "/data/vador", false)]
    [InlineData("/data/vador", "/data/vador/../elsewhere", false)]
    public void A_path_is_inside_a_folder_only_below_it(string root, string candidate, bool inside)
    {
        Assert.Equal(inside, SafePath.IsInside(root, candidate));
    }

    [Fact]
    public void Records_with_fields_comments_trailing_commas_and_converters_are_read_and_callbacks_run()
    {
        var json = new TypedJson.Builder().AddConverter(new CelsiusConverter()).Build();
        var text = "/* hand-edited */ {\"Count\": 3, \"Mood\": \"Glad\", \"Warmth\": \"21C\", \"Keys\": [\"a\", \"b\",], \"Values\": [1, 2],}";
        Assert.True(json.TryDeserialize<Counter>(text, out var counter, out _));
        // Glad is read by its name, 21 comes from the converter, and Pairs["b"] is 2 because
        // OnAfterDeserialize joined the two lists.
        Assert.Equal((3, Mood.Glad, 21, 2), (counter!.Count, counter.Mood, counter.Warmth.Degrees, counter.Pairs["b"]));
        var written = json.Serialize(counter);
        Assert.Contains("\"Count\": 3", written);
        Assert.Contains("\"Warmth\": \"21C\"", written);
        Assert.True(counter.Saved);
    }

    [Fact]
    public void A_type_name_outside_the_closed_list_fails_even_when_the_base_could_be_made()
    {
        var json = new TypedJson.Builder().Add<Animal, Cat>("Cat").Build();
        Assert.True(json.TryDeserialize<Animal>("{\"$type\": \"Cat\"}", out var cat, out _));
        Assert.IsType<Cat>(cat);
        // The call must fail and not fall back to a plain Animal, which is a concrete class and
        // could be made.
        Assert.False(json.TryDeserialize<Animal>("{\"$type\": \"System.IO.FileInfo\"}", out var other, out var error));
        Assert.Null(other);
        Assert.NotNull(error);
    }

    [Fact]
    public void The_closed_list_refuses_a_type_of_another_family_and_a_name_used_twice()
    {
        var builder = new TypedJson.Builder().Add<Animal, Cat>("Cat");
        Assert.Contains("Circle does not derive from Animal", Assert.Throws<ArgumentException>(() => builder.Add(typeof(Animal), typeof(Circle), "Circle")).Message);
        Assert.Contains("'Cat' is used twice", Assert.Throws<ArgumentException>(() => builder.Add<Animal, Dog>("Cat")).Message);
        // The two refused additions left nothing behind in the builder, which can still be built.
        Assert.Equal([typeof(Cat)], builder.Build().Families[typeof(Animal)]);
    }

    public sealed class Drawing
    {
        /// <summary>
        /// Declared as the base type, so writing an element depends on its real type being on the
        /// list.
        /// </summary>
        public List<Shape> Shapes { get; set; } = new();
    }

    public abstract class Shape
    {
    }

    public sealed class Circle : Shape
    {
    }

    public sealed class Square : Shape
    {
    }

    public class Animal
    {
    }

    public sealed class Cat : Animal
    {
    }

    public sealed class Dog : Animal
    {
    }

    /// <summary>
    /// Sad is the zero value, so a Mood that was not read could not pass for Glad.
    /// </summary>
    public enum Mood
    {
        Sad,
        Glad,
    }

    public readonly record struct Celsius(int Degrees);

    public sealed class CelsiusConverter : JsonConverter<Celsius>
    {
        /// <summary>
        /// "21C" loses its trailing C and parses as 21. The invariant culture, used in Write too,
        /// keeps the text independent of the machine's language settings.
        /// </summary>
        public override Celsius Read(ref System.Text.Json.Utf8JsonReader reader, Type typeToConvert, System.Text.Json.JsonSerializerOptions options) =>
            new(int.Parse(reader.GetString()!.TrimEnd('C'), System.Globalization.CultureInfo.InvariantCulture));

        public override void Write(System.Text.Json.Utf8JsonWriter writer, Celsius value, System.Text.Json.JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Degrees.ToString(System.Globalization.CultureInfo.InvariantCulture) + "C");
    }

    /// <summary>
    /// The data sits in public fields, so it loads only if the JSON options include fields. Keys
    /// and Values are what is stored; Pairs is built from them after reading and is not written.
    /// </summary>
    public sealed class Counter : ISerializationCallbackReceiver
    {
        public int Count;

        public Mood Mood;

        public Celsius Warmth;

        public List<string> Keys = new();

        public List<int> Values = new();

        [JsonIgnore]
        public Dictionary<string, int> Pairs { get; } = new();

        [JsonIgnore]
        public bool Saved { get; private set; }

        public void OnBeforeSerialize() => Saved = true;

        public void OnAfterDeserialize()
        {
            // Joins the lists by position: keys a, b with values 1, 2 give a = 1, b = 2. Values
            // must be at least as long as Keys, or the index throws; a repeated key keeps its last
            // value.
            for (var i = 0; i < Keys.Count; i++)
            {
                Pairs[Keys[i]] = Values[i];
            }
        }
    }
}
