/*
 * Exercises how the engine loads pictures for scenes, shares them and lets them go. The
 * constructor writes three small PNG files and registers two scenes that both draw art/shared.png,
 * so a test can switch scenes and see which pictures survive. Loading a scene only creates its
 * objects; Gather then asks for the pictures they draw, a Take call plays the host that receives
 * the pixels, and a Step lets go of what departed scenes held. Reference counts and the released
 * list show the outcome.
 */
using System.Buffers.Binary;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;

namespace Vador.Engine.Tests.Rendering;

public sealed class SceneTexturesTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner;
    private readonly List<TexturePixels> _released = new();

    public SceneTexturesTests()
    {
        // The folder has to exist first, since creating a file does not create its directory.
        Directory.CreateDirectory(_content.File("art"));
        PngWriter.Write(_content.File("art/title.png"), 2, 2, Solid(2, 2, 200));
        // One half-transparent red pixel and one opaque pixel, so that multiplying by alpha
        // changes the first and leaves the second alone.
        PngWriter.Write(_content.File("art/shared.png"), 2, 1, [255, 0, 0, 128, 10, 20, 30, 255]);
        PngWriter.Write(_content.File("art/level.png"), 1, 1, Solid(1, 1, 50));
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path, ContentDirectory = _content.Path }, scenes =>
        {
            scenes.Register("Title", scene => Draw(scene, "art/title.png", "art/shared.png", BuiltInSprites.WhiteTexture));
            scenes.Register("Level", scene =>
            {
                Draw(scene, "art/shared.png");
                var layer = new SceneObject("Ground", scene).AddComponent<TileLayerRenderer>();
                // Level reaches the shared picture twice, by a sprite and by a tile, while
                // level.png is reached only through the tileset.
                layer.Tileset = new Tileset("ground", [Sprite.WholeTexture("art/level.png", 1, 1), Sprite.WholeTexture("art/shared.png", 2, 1)]);
            });
        });
    }

    private GameEngine Engine => _runner.Engine;

    private SceneTextures Textures => Engine.Textures;

    public void Dispose()
    {
        // The runner goes first, so the engine is shut down before its folders are removed.
        _runner.Dispose();
        _content.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Each_scene_holds_the_pictures_it_draws_until_the_frame_after_it_goes_and_a_shared_one_stays()
    {
        Engine.Scenes.LoadScene("Title");
        var title = Take();
        // Title also draws the built-in white texture, which is not among the pictures handed to
        // the host.
        Assert.Equal(["art/shared.png", "art/title.png"], title.Keys.Order(StringComparer.Ordinal));
        var shared = title["art/shared.png"];

        // Decoded with the colours multiplied by the alpha, as the graphics device blends them.
        Assert.Equal((2, 1), (shared.Width, shared.Height));
        // Red becomes 255 × 128 / 255 = 128; the second pixel has alpha 255 and keeps its colours.
        Assert.Equal(new byte[] { 128, 0, 0, 128, 10, 20, 30, 255 }, shared.Pixels.ToArray());

        Engine.Scenes.LoadScene("Level");
        var level = Take();
        Assert.Equal(["art/level.png", "art/shared.png"], level.Keys.Order(StringComparer.Ordinal));
        Assert.Same(shared, level["art/shared.png"]);
        // Before the next frame both scenes still hold their pictures, so the shared one counts 2.
        // Level adds only one to it although it draws it by sprite and by tile.
        Assert.Equal((1, 2, 1), (Count("art/title.png"), Count("art/shared.png"), Count("art/level.png")));
        Assert.Empty(_released);

        // The title's own picture is let go at the start of the next frame; the shared one is kept, not read again.
        _runner.Step();
        Assert.Equal([title["art/title.png"]], _released);
        Assert.True(title["art/title.png"].IsReleased);
        Assert.Equal((0, 1, 1), (Count("art/title.png"), Count("art/shared.png"), Count("art/level.png")));
        Assert.False(shared.IsReleased);
        Assert.False(Textures.Holds("art/title.png"));

        Engine.Scenes.LoadScene("Title");
        var again = Take();
        // The title's picture was released, so coming back decodes it into a new object; the
        // shared one was held by one scene or the other throughout and is still the same object.
        Assert.NotSame(title["art/title.png"], again["art/title.png"]);
        Assert.Same(shared, again["art/shared.png"]);
        _runner.Step();
        Assert.Contains(level["art/level.png"], _released);
        Assert.DoesNotContain(shared, _released);
    }

    [Fact]
    public void Pictures_of_a_scene_gone_before_they_were_decoded_never_arrive()
    {
        Engine.Scenes.LoadScene("Title");
        // Decoding is asked for here, but nobody takes the result before Level replaces the scene.
        Textures.Gather();
        Engine.Scenes.LoadScene("Level");
        Textures.Gather();
        // Let the decoding end first, so that the title's late results have had their chance to
        // arrive. The deadline keeps a load that never ends from hanging the run.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Engine.Assets.InFlight > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
        }

        _runner.Step(2);
        Assert.Equal(["art/level.png", "art/shared.png"], Take().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0, Count("art/title.png"));
    }

    [Fact]
    public void A_picture_no_scene_asked_for_is_loaded_at_once_for_its_scene_or_the_active_one()
    {
        Engine.Scenes.LoadScene("Level");
        // No Gather has run, so Get has to load the picture itself. It is held for Level, the
        // active scene, and a second Get returns the same object without raising the count.
        var icon = Textures.Get("art/title.png");
        Assert.NotNull(icon);
        Assert.Same(icon, Textures.Get("art/title.png"));
        Assert.Equal(1, Count("art/title.png"));
        Assert.Null(Textures.Get(BuiltInSprites.WhiteTexture));

        Engine.Scenes.LoadScene("Title");
        // Gather makes Title a holder before Step drops Level's hold, so the count does not reach
        // zero and the icon lives on.
        Textures.Gather();
        _runner.Step();
        Assert.False(icon!.IsReleased);
        // Level does not draw this picture and nobody asks for it again, so the next Step takes
        // away its last holder.
        Engine.Scenes.LoadScene("Level");
        _runner.Step();
        Assert.True(icon.IsReleased);

        // An interface image names its own scene: it goes with that one, not with the active one.
        var overlay = Engine.Scenes.CreateScene("Overlay");
        var badge = Textures.Get("art/title.png", overlay)!;
        Engine.Scenes.UnloadScene(overlay);
        _runner.Step();
        Assert.True(badge.IsReleased);
        Assert.Equal("Level", Engine.Scenes.ActiveScene!.Path);
    }

    [Theory]
    [InlineData("art/none.png", "does not exist")]
    [InlineData("art/garbage.png", "not a PNG picture")]
    [InlineData("art/cut.png", "cannot be decoded")]
    [InlineData("art/huge.png", "larger than 8192")]
    [InlineData("../outside.png", "leaves the content folder")]
    public void A_missing_or_damaged_picture_is_logged_once_and_the_others_still_load(string path, string reason)
    {
        File.WriteAllText(_content.File("art/garbage.png"), "not a picture");
        var whole = _content.File("art/level.png");
        // The signature takes 8 bytes and the header chunk 25, so 40 bytes keep a whole header and
        // break off 7 bytes into the data chunk.
        File.WriteAllBytes(_content.File("art/cut.png"), File.ReadAllBytes(whole)[..40]);
        var huge = File.ReadAllBytes(whole);
        // The width lies at offset 16, after the 8-byte signature, the chunk's length and its
        // type. The header's checksum is left as it was, and the size is still the reason
        // expected.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 9000);
        File.WriteAllBytes(_content.File("art/huge.png"), huge);
        // Log is static, so what was already logged once is forgotten before capturing; otherwise
        // an earlier warning could keep this one from appearing.
        Log.ResetOnce();
        using var log = Log.Capture();
        Engine.Scenes.LoadScene("Level");

        // Asked for twice, to show that the second failure adds no second line.
        Assert.Null(Textures.Get(path));
        Assert.Null(Textures.Get(path));
        Assert.NotNull(Textures.Get("art/level.png"));
        var line = Assert.Single(log.Entries, e => e.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        _runner.Step();
    }

    [Fact]
    public void A_picture_that_cannot_be_opened_says_so()
    {
        (TexturePixels? Picture, string? Problem) read = default;
        // Read is called directly, so that its problem text can be checked. It has to run inside
        // the action, and the local carries its result out.
        Storage.Unreadable.Run(_content.File("art/level.png"), () => read = TexturePixels.Read(Engine.Content, "art/level.png"));

        Assert.Null(read.Picture);
        Assert.StartsWith("it cannot be read (", read.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_warmed_for_the_title_is_decoded_only_for_a_host_arrives_without_waiting_and_carries_over_to_the_level_that_draws_it()
    {
        Engine.Scenes.LoadScene("Title");
        // Takes the title's own pictures out of the way, so that only the warmed one is left to
        // arrive.
        Take();
        var title = Engine.Scenes.ActiveScene!;
        // Of these four calls only the first adds a picture: the repeat, the built-in texture and
        // null leave WarmingCount at 1.
        Textures.Warm(title, "art/level.png");
        Textures.Warm(title, "art/level.png");
        Textures.Warm(title, BuiltInSprites.WhiteTexture);
        Textures.Warm(title, null);

        // Headless, nothing is decoded until a host takes warmed pictures.
        _runner.Step(3);
        Assert.Equal(0, Count("art/level.png"));
        Assert.Equal(1, Textures.WarmingCount);

        var warmed = new List<TexturePixels>();
        var frames = 0;
        // TakeWarmed does not wait, so it may give nothing at first. The loop asks again, one
        // frame and a millisecond apart, and gives up after 500 tries.
        while (warmed.Count == 0 && frames++ < 500)
        {
            Textures.TakeWarmed(warmed.Add, most: 1);
            _runner.Step();
            Thread.Sleep(1);
        }

        var level = Assert.Single(warmed);
        Assert.Equal("art/level.png", level.Path);
        Assert.Equal(0, Textures.WarmingCount);
        Assert.True(Textures.Holds("art/level.png"));

        // The level draws it: the same pixels, not read again, and kept when the title goes.
        Engine.Scenes.LoadScene("Level");
        // Take makes Level a holder before Step drops the title's hold. In the other order the
        // warmed pixels would have lost their last holder.
        Take();
        _runner.Step();
        Assert.False(level.IsReleased);
        Assert.Same(level, Textures.Get("art/level.png"));
        Assert.Equal(1, Count("art/level.png"));
    }

    [Fact]
    public void Decoded_pictures_of_a_new_scene_are_handed_over_a_few_at_a_time_and_one_drawn_first_is_waited_for_alone()
    {
        Engine.Scenes.LoadScene("Title");
        Textures.Gather();
        // Get waits for this picture alone; the scene's other picture may still be decoding.
        var first = Textures.Get("art/title.png");
        Assert.NotNull(first);

        var taken = new List<TexturePixels>();
        var calls = 0;
        while (Textures.RequestedCount > 0 && calls++ < 500)
        {
            var before = taken.Count;
            Textures.TakeDecoded(taken.Add, most: 1);
            // Zero is allowed, because a call may come before the next picture is decoded; more
            // than one would break the limit asked for.
            Assert.InRange(taken.Count - before, 0, 1);
            Thread.Sleep(1);
        }

        Assert.Equal(["art/shared.png", "art/title.png"], taken.Select(p => p.Path).Order(StringComparer.Ordinal));
        // A picture already fetched by Get is still handed to the host, as the same object and
        // only once.
        Assert.Same(first, taken.Single(p => p.Path == "art/title.png"));
    }

    private static void Draw(Scene scene, params string[] pictures)
    {
        foreach (var picture in pictures)
        {
            var sprite = new SceneObject(picture, scene).AddComponent<SpriteRenderer>();
            // The 1 × 1 size need not match the file: the path alone decides which picture is
            // asked for.
            sprite.Sprite = Sprite.WholeTexture(picture, 1, 1);
        }
    }

    /// <summary>
    /// The value fills the alpha byte too, so Solid(1, 1, 50) is a mostly transparent pixel.
    /// </summary>
    private static byte[] Solid(int width, int height, byte value) => Enumerable.Repeat(value, width * height * 4).ToArray();

    private int Count(string path) => Engine.Assets.ReferenceCount<TexturePixels>(path);

    /// <summary>What the host would take before drawing, by path, each watched for its release.</summary>
    private Dictionary<string, TexturePixels> Take()
    {
        var taken = new List<TexturePixels>();
        Textures.Gather();
        Textures.TakeRequested(taken.Add);
        foreach (var pixels in taken)
        {
            // Removing the handler first keeps it attached once. A shared picture is taken again
            // for each scene that draws it, and would otherwise be listed several times on
            // release.
            pixels.Released -= _released.Add;
            pixels.Released += _released.Add;
        }

        return taken.ToDictionary(p => p.Path);
    }
}
