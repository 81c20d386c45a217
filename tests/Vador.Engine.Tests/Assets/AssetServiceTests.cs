/*
 * Checks how the asset service loads, shares, completes and releases files, using real files in a
 * temp folder and a headless engine. Two test loaders stand for the two ways of loading: Thing is
 * read on the frame thread, SlowThing off it with a delay. Both raise one counter, which shows
 * whether a file was read again. Tests step the engine to let completions arrive and releases take
 * effect, and use StepUntil where a load needs real time.
 */
using Vador.Engine.Assets;
using Vador.Engine.Audio;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Tests.Audio;

namespace Vador.Engine.Tests.Assets;

/// <summary>
/// The folder name matches "data/notes", where the constructor writes hello.json.
/// </summary>
[DataAssetFolder("notes")]
public sealed class NoteAsset
{
    public string Text { get; set; } = string.Empty;
}

public sealed class AssetServiceTests : IDisposable
{
    /// <summary>
    /// The loading test expects a sprite 3 wide and 2 high from these bytes, whatever the field's
    /// name suggests, so the two must change together.
    /// </summary>
    private static readonly byte[] OnePixelPng =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];

    private readonly TempFolder _content = new();
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner;
    private int _thingsRead;

    public AssetServiceTests()
    {
        Directory.CreateDirectory(_content.File("audio"));
        Directory.CreateDirectory(_content.File("art"));
        Directory.CreateDirectory(_content.File("data/notes"));
        Directory.CreateDirectory(_content.File("things"));
        // 800 samples at 8000 per second last 0.1 s, the length the loading test expects.
        File.WriteAllBytes(_content.File("audio/beep.wav"), AudioTests.Wave(8000, 1, 800));
        File.WriteAllText(_content.File("audio/broken.wav"), "not a sound");
        File.WriteAllBytes(_content.File("art/dot.png"), OnePixelPng);
        File.WriteAllText(_content.File("data/notes/hello.json"), "{\"Text\":\"hello\"}");
        File.WriteAllText(_content.File("things/a.thing"), "a");
        File.WriteAllText(_content.File("things/b.slowthing"), "b");
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path, ContentDirectory = _content.Path });
        // Takes ".slowthing" as well, so that extension has two loaders and the type asked for
        // decides between them.
        Assets.Loaders.Add(new AssetLoader(typeof(Thing), "a thing", [".thing", ".slowthing"], offFrameThread: false, ReadThing));
        Assets.Loaders.Add(new AssetLoader(typeof(SlowThing), "a slow thing", [".slowthing"], offFrameThread: true, (content, path) =>
        {
            // Runs off the frame thread, hence the atomic increment; ReadThing can use a plain one
            // because its loader stays on the frame thread.
            Interlocked.Increment(ref _thingsRead);
            // Keeps the load under way long enough for a test to release it, wait for it or ask
            // for the asset at once.
            Thread.Sleep(20);
            return (new SlowThing(), null);
        }));
    }

    private AssetService Assets => _runner.Engine.Assets;

    public void Dispose()
    {
        // The engine is shut down before the folders it works in are given up.
        _runner.Dispose();
        _content.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Each_kind_loads_by_reference_and_a_bad_reference_fails_with_one_log_line()
    {
        Log.ResetOnce();
        using var log = Log.Capture();
        var sound = Assets.Load(new AssetReference<AudioClip>("audio/beep.wav"));
        var sprite = Assets.Load<Sprite>("art/dot.png");
        var note = Assets.Load<NoteAsset>("data/notes/hello.json");
        var broken = Assets.Load<AudioClip>("audio/broken.wav");
        var missing = Assets.Load<Sprite>("art/none.png");
        var wrongKind = Assets.Load<AudioClip>("art/dot.png");
        var outside = Assets.Load<NoteAsset>("../secrets.json");
        // Only the two sounds are waited for; the other requests must be settled by the time these
        // are.
        Assert.True(StepUntil(() => sound.IsDone && broken.IsDone));

        Assert.Equal(0.1f, sound.Asset!.Length, 3);
        Assert.Equal((3, 2), (sprite.Asset!.Width, sprite.Asset.Height));
        Assert.Equal("hello", note.Asset!.Text);
        // Four ways to fail: unreadable data, no such file, a file of another kind and a path that
        // climbs out of the content folder. Each must end as Failed with exactly one warning, not
        // an exception.
        foreach (var (failed, fragment) in new[] { (broken.Status, "broken.wav"), (missing.Status, "none.png"), (wrongKind.Status, "is not a sound"), (outside.Status, "leaves the content folder") })
        {
            Assert.Equal(AssetStatus.Failed, failed);
            Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Requests_for_one_file_share_one_load_and_the_last_release_lets_it_go(bool offFrameThread)
    {
        var path = offFrameThread ? "things/b.slowthing" : "things/a.thing";
        var first = Load(offFrameThread, path, out var firstDone);
        var second = Load(offFrameThread, path, out var secondDone);
        Assert.True(StepUntil(() => firstDone() && secondDone()));
        Assert.Equal(1, _thingsRead);
        Assert.Same(first.Asset, second.Asset);
        // Two handles hold one asset, so the first release must leave it alive and the last one
        // dispose it.
        Assert.Equal(2, ReferenceCount(offFrameThread, path));

        var asset = (IThing)first.Asset!;
        first.Release();
        Assert.False(asset.Disposed);
        second.Release();
        // Releasing the same handle again must change nothing; the count stays at 0.
        second.Release();
        Assert.True(asset.Disposed);
        Assert.Equal(0, ReferenceCount(offFrameThread, path));

        Load(offFrameThread, path, out var againDone);
        // Nothing was kept after the last release, so a new request reads the file a second time.
        Assert.True(StepUntil(againDone));
        Assert.Equal(2, _thingsRead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completion_comes_at_the_start_of_a_frame_and_never_after_its_request_was_released(bool offFrameThread)
    {
        var path = offFrameThread ? "things/b.slowthing" : "things/a.thing";
        var completions = new List<string>();
        var kept = Assets.Load<Thing>("things/a.thing", h => completions.Add("kept"));
        // In the on-frame case this asks for the same file as the kept request, so the two share a
        // load and one reference remains. In the other case it is the only request, and none
        // remains.
        var dropped = offFrameThread
            ? (IDisposable)new Releaser<SlowThing>(Assets.Load<SlowThing>(path, h => completions.Add("dropped")))
            : new Releaser<Thing>(Assets.Load<Thing>(path, h => completions.Add("dropped")));
        // Even a load done on the frame thread does not call back inside Load, which leaves time
        // to release the request before the first frame.
        Assert.Empty(completions);
        dropped.Dispose();
        _runner.Step();
        // A released load may still be running. Waiting until nothing is in flight, then stepping
        // on, gives a late completion every chance to show up wrongly.
        Assert.True(StepUntil(() => Assets.InFlight == 0));
        _runner.Step(3);

        Assert.Equal(["kept"], completions);
        Assert.Equal(AssetStatus.Loaded, kept.Status);
        Assert.Equal(offFrameThread ? 0 : 1, ReferenceCount(offFrameThread, path));
    }

    [Fact]
    public void Loading_at_once_answers_in_the_call_and_finishes_a_load_under_way()
    {
        var waiting = Assets.Load<SlowThing>("things/b.slowthing");
        var now = Assets.LoadNow<SlowThing>("things/b.slowthing");
        Assert.Equal(AssetStatus.Loaded, now.Status);
        _runner.Step();
        Assert.Same(now.Asset, waiting.Asset);
        // The load begun first may still finish in the background. Its result must neither replace
        // the asset both handles share nor cause it to be disposed.
        Assert.True(StepUntil(() => Assets.InFlight == 0));
        _runner.Step();
        Assert.Same(now.Asset, waiting.Asset);
        Assert.False(((IThing)now.Asset!).Disposed);
    }

    [Fact]
    public void Waiting_for_a_load_off_the_frame_thread_delivers_it_in_the_call_and_reads_the_file_once()
    {
        var completions = 0;
        var handle = Assets.Load<SlowThing>("things/b.slowthing", h => completions++);
        var asset = handle.WaitForCompletion();

        Assert.NotNull(asset);
        // The callback has already run when the wait returns, without a step in between.
        Assert.Equal((AssetStatus.Loaded, 1), (handle.Status, completions));
        Assert.True(StepUntil(() => Assets.InFlight == 0));
        _runner.Step(2);
        // After the background work is over and two more frames have passed, there is still one
        // callback, one read and one reference.
        Assert.Equal((1, 1, 1), (completions, _thingsRead, Assets.ReferenceCount<SlowThing>("things/b.slowthing")));
        Assert.Same(asset, handle.WaitForCompletion());
    }

    [Fact]
    public void A_handle_kept_with_its_scene_is_given_back_the_frame_after_the_scene_goes_once_the_next_scene_took_its_share()
    {
        var first = _runner.Engine.Scenes.CreateScene("First");
        var kept = Assets.Load<Thing>("things/a.thing").ReleaseWith(first);
        _runner.Step();
        var asset = (Thing)kept.Asset!;

        _runner.Engine.Scenes.UnloadScene(first);
        var next = _runner.Engine.Scenes.CreateScene("Next");
        var again = Assets.Load<Thing>("things/a.thing").ReleaseWith(next);
        // Unloading the scene does not release its handle at once, so the next scene's request
        // joins the living asset and the count is 2. After one step the old share is gone, and the
        // asset was neither disposed nor read again.
        Assert.Equal(2, Assets.ReferenceCount<Thing>("things/a.thing"));
        _runner.Step();

        Assert.Equal((AssetStatus.Released, 1, 1), (kept.Status, Assets.ReferenceCount<Thing>("things/a.thing"), _thingsRead));
        Assert.Same(asset, again.Asset);
        Assert.False(asset.Disposed);

        // A scene that is gone already keeps nothing.
        var late = Assets.Load<NoteAsset>("data/notes/hello.json").ReleaseWith(first);
        Assert.Equal((AssetStatus.Released, 0), (late.Status, Assets.ReferenceCount<NoteAsset>("data/notes/hello.json")));
    }

    /// <summary>Steps frames until the condition holds, giving the loads off the frame thread real time to finish (at most 10 s).</summary>
    private bool StepUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            _runner.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>
    /// The handles of the two kinds are different generic types, so the result is dynamic and the
    /// theories can run one body for both. The done check is built here, where the type is still
    /// known.
    /// </summary>
    private dynamic Load(bool offFrameThread, string path, out Func<bool> done)
    {
        if (offFrameThread)
        {
            var slow = Assets.Load<SlowThing>(path);
            done = () => slow.IsDone;
            return slow;
        }

        var quick = Assets.Load<Thing>(path);
        done = () => quick.IsDone;
        return quick;
    }

    private int ReferenceCount(bool offFrameThread, string path) =>
        offFrameThread ? Assets.ReferenceCount<SlowThing>(path) : Assets.ReferenceCount<Thing>(path);

    private (object?, string?) ReadThing(ContentLibrary content, string path)
    {
        _thingsRead++;
        return (new Thing(), null);
    }

    /// <summary>
    /// Lets a test ask either kind whether the service has disposed it.
    /// </summary>
    private interface IThing
    {
        bool Disposed { get; }
    }

    private sealed class Thing : IThing, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private sealed class SlowThing : IThing, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Wraps handles of different types as IDisposable, so one variable can hold either of them.
    /// </summary>
    private sealed class Releaser<T>(AssetHandle<T> handle) : IDisposable where T : class
    {
        public void Dispose() => handle.Release();
    }
}
