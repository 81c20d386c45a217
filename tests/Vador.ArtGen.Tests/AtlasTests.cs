using SkiaSharp;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;

namespace Vador.ArtGen.Tests;

public sealed class AtlasTests
{
    public static TheoryData<string, string[]> Atlases => new()
    {
        {
            "art/characters/hero.atlas.json",
            new[]
            {
                "idle:8", "run:10", "jump:5", "fall:4", "land:4", "crouch:3", "crawl:8", "climb_idle:2", "climb:6", "swing:4", "push_idle:2", "push:8",
                "pull:8", "aim:4", "attack:10", "throw:10", "skill:10", "hurt_minor:4", "hurt_medium:6", "hurt_major:10", "death:10", "dash:2",
                "ride:4", "ride_run:4", "ride_fly:4", "ride_throw:6", "ride_hurt:3",
            }
        },
        { "art/characters/strider.atlas.json", new[] { "idle:8", "run:10", "jump:4", "fall:4", "attack:8", "hurt:4", "death:10", "bolt" } },
        { "art/characters/heron.atlas.json", new[] { "idle:8", "run:10", "jump:4", "fall:4", "fly:8", "attack:8", "hurt:4", "death:10", "bolt" } },
        { "art/characters/drake.atlas.json", new[] { "idle:8", "run:10", "jump:4", "fall:4", "fly:8", "attack:8", "hurt:4", "death:10", "summon:8", "bolt" } },
        { "art/props/training.atlas.json", new[] { "dummy:4", "wall_stones" } },
        {
            "art/characters/shamblers.atlas.json",
            new[]
            {
                "shambler_dormant:4", "shambler_rise:8", "shambler_stand:4", "shambler_walk:8", "shambler_attack:6", "shambler_hurt:4", "shambler_death:8", "shambler_sink:6",
                "charged_dormant:4", "charged_rise:8", "charged_stand:4", "charged_walk:8", "charged_attack:6", "charged_hurt:4", "charged_death:8", "charged_sink:6",
                "charged_discharge:6", "discharge:4",
            }
        },
        { "art/props/props.atlas.json", new[] { "crate", "rune_box", "spikes", "spring:1", "mist", "rain", "wind", "ladder", "rope", "door", "calabash" } },
        { "art/props/interaction.atlas.json", new[] { "bell_frame", "bell:3", "sign", "target_post", "target_post_struck", "health_gourd", "speed_feather", "height_mark", "ledge", "stone" } },
        { "art/markers/markers.atlas.json", new[] { "trigger_zone", "camera_zone", "anchor_down", "anchor_up", "anchor_left", "anchor_right", "checkpoint", "spawn" } },
        { "art/ui/ui.atlas.json", new[] { "healthbar_frame", "healthbar_back", "healthbar_fill", "panel", "button" } },
        { "art/ui/skin.atlas.json", new[] { "panel", "button_green", "button_teal", "button_violet", "focus_frame", "field", "switch_track", "slider_handle", "ring", "icon_replay", "avatar:4" } },
    };

    /// <summary>Each expectation is a frame name, or a clip and its least number of frames ("run:6" wants run_0..run_5).</summary>
    [Theory]
    [MemberData(nameof(Atlases))]
    public void Atlas_loads_in_the_engine_with_its_frames_inside_the_texture(string path, string[] expected)
    {
        using var log = Log.Capture();
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);

        var atlas = SpriteAtlas.Load(content, path);

        Assert.NotNull(atlas);
        Assert.Equal(0, log.CountAtLeast(LogLevel.Warning));
        foreach (var want in expected)
        {
            var parts = want.Split(':');
            var names = parts.Length == 1 ? new[] { parts[0] } : Enumerable.Range(0, int.Parse(parts[1])).Select(i => $"{parts[0]}_{i}");
            foreach (var name in names)
            {
                Assert.True(atlas.TryGet(name, out _), $"{path} has no frame '{name}'.");
            }
        }

        using var codec = SKCodec.Create(Repository.ContentFile(atlas.Texture));
        Assert.NotNull(codec);
        foreach (var name in atlas.FrameNames)
        {
            var frame = atlas.Get(name)!;
            Assert.True(frame.X >= 0 && frame.Y >= 0 && frame.X + frame.Width <= codec.Info.Width && frame.Y + frame.Height <= codec.Info.Height, $"{path}: '{name}' leaves the texture.");
            Assert.Equal(64f, frame.PixelsPerUnit);
            Assert.InRange(frame.Pivot.X, 0f, 1f);
            Assert.InRange(frame.Pivot.Y, 0f, 1f);
            if (frame.Border != default)
            {
                Assert.True(frame.Border.X + frame.Border.Z < frame.Width && frame.Border.Y + frame.Border.W < frame.Height, $"{path}: '{name}' has borders wider than itself.");
            }
        }
    }

    /// <summary>
    /// A picture drawn on its own ends softly inside itself: a glow or haze that reaches its edge
    /// is cut off there in a straight line. Frames that repeat side by side or are sliced with
    /// solid borders meet other pictures at their edges on purpose and are left out; the weather
    /// pictures are sliced too, but with borders that fade out, so they are held to this as well.
    /// Things that stand on the ground may touch the bottom edge, and a solid shape may touch an
    /// edge (a few anti-aliased pixels where it does); only a stretch of see-through colour is a cut.
    /// </summary>
    [Fact]
    public void Pictures_drawn_on_their_own_fade_out_before_their_edges()
    {
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);
        var repeating = new HashSet<string>(StringComparer.Ordinal) { "spikes", "ladder", "rope", "rain", "door", "ledge" };
        var soft = new HashSet<string>(StringComparer.Ordinal) { "mist", "wind" };
        var cuts = new List<string>();
        foreach (var path in new[] { "art/props/props.atlas.json", "art/props/interaction.atlas.json", "art/ui/ui.atlas.json", "art/characters/hero.atlas.json", "art/characters/strider.atlas.json", "art/characters/heron.atlas.json", "art/characters/drake.atlas.json", "art/characters/shamblers.atlas.json" })
        {
            var atlas = SpriteAtlas.Load(content, path)!;
            using var texture = SKBitmap.Decode(Repository.ContentFile(atlas.Texture));
            foreach (var name in atlas.FrameNames)
            {
                var frame = atlas.Get(name)!;
                if (repeating.Contains(name) || (frame.Border != default && !soft.Contains(name)))
                {
                    continue;
                }

                cuts.AddRange(Cuts(texture, frame.X, frame.Y, frame.Width, frame.Height, bottomToo: frame.Pivot.Y > 0f).Select(edge => $"{path}: '{name}' is cut off at its {edge} edge"));
            }
        }

        using var title = SKBitmap.Decode(Repository.ContentFile("art/ui/title.png"));
        cuts.AddRange(Cuts(title, 0, 0, title.Width, title.Height, bottomToo: true).Select(edge => $"art/ui/title.png is cut off at its {edge} edge"));
        Assert.True(cuts.Count == 0, string.Join('\n', cuts));
    }

    /// <summary>The edges of a rectangle of the picture along which more than a few pixels are partly see-through.</summary>
    private static IEnumerable<string> Cuts(SKBitmap picture, int x, int y, int width, int height, bool bottomToo)
    {
        int Partial(IEnumerable<(int X, int Y)> edge) => edge.Count(p => picture.GetPixel(p.X, p.Y).Alpha is > 3 and < 250);
        var edges = new List<(string, IEnumerable<(int, int)>)>
        {
            ("top", Enumerable.Range(x, width).Select(i => (i, y))),
            ("left", Enumerable.Range(y, height).Select(j => (x, j))),
            ("right", Enumerable.Range(y, height).Select(j => (x + width - 1, j))),
        };
        if (bottomToo)
        {
            edges.Add(("bottom", Enumerable.Range(x, width).Select(i => (i, y + height - 1))));
        }

        return edges.Where(e => Partial(e.Item2) > 4).Select(e => e.Item1);
    }

    [Fact]
    public void Every_hero_frame_stands_on_its_pivot_and_shares_one_size()
    {
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);
        var atlas = SpriteAtlas.Load(content, "art/characters/hero.atlas.json")!;
        using var texture = SKBitmap.Decode(Repository.ContentFile(atlas.Texture));

        foreach (var name in atlas.FrameNames)
        {
            var frame = atlas.Get(name)!;
            Assert.Equal((128, 128), (frame.Width, frame.Height));
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), frame.Pivot);

            // Grounded frames touch the bottom row: something opaque within 3 pixels of it.
            var lowest = Enumerable.Range(0, frame.Height).Last(y => Enumerable.Range(0, frame.Width).Any(x => texture.GetPixel(frame.X + x, frame.Y + y).Alpha > 128));
            if (!Airborne.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal)))
            {
                Assert.True(lowest >= frame.Height - 4, $"'{name}' floats {frame.Height - 1 - lowest} pixels above its pivot.");
            }
        }
    }

    [Theory]
    [InlineData("strider")]
    [InlineData("heron")]
    [InlineData("drake")]
    public void Every_creature_frame_has_a_seat_for_the_rider_on_its_back(string creature)
    {
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);
        var atlas = SpriteAtlas.Load(content, $"art/characters/{creature}.atlas.json")!;
        using var seats = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Repository.ContentFile($"art/characters/{creature}.seats.json")));
        var table = seats.RootElement.GetProperty("frames");

        foreach (var name in atlas.FrameNames.Where(n => n != "bolt"))
        {
            Assert.True(table.TryGetProperty(name, out var seat), $"{creature}: '{name}' has no seat.");
            var (x, y, lean) = (seat[0].GetSingle(), seat[1].GetSingle(), seat[2].GetSingle());
            var frame = atlas.Get(name)!;

            // The seat is on the creature's picture (units from its pivot at the feet; a creature
            // lying dead may bring it a few pixels below them), and the rider leans less than upside down.
            Assert.InRange(x, -frame.Width / 2f / 64f, frame.Width / 2f / 64f);
            Assert.InRange(y, -0.1f, frame.Height / 64f);
            Assert.InRange(lean, -90f, 90f);
        }
    }

    [Fact]
    public void Every_shambler_frame_stands_on_its_pivot_and_shares_one_size()
    {
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);
        var atlas = SpriteAtlas.Load(content, "art/characters/shamblers.atlas.json")!;
        using var texture = SKBitmap.Decode(Repository.ContentFile(atlas.Texture));

        foreach (var name in atlas.FrameNames.Where(n => !n.StartsWith("discharge_", StringComparison.Ordinal)))
        {
            var frame = atlas.Get(name)!;
            Assert.Equal((160, 160), (frame.Width, frame.Height));
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), frame.Pivot);

            // Up or buried, it stands in the earth: the body or its mound reaches the bottom rows, except when it has crumbled away.
            var lowest = Enumerable.Range(0, frame.Height).Last(y => Enumerable.Range(0, frame.Width).Any(x => texture.GetPixel(frame.X + x, frame.Y + y).Alpha > 128));
            Assert.True(lowest >= frame.Height - 4, $"'{name}' floats {frame.Height - 1 - lowest} pixels above its pivot.");
        }
    }

    /// <summary>Frames drawn in the air, or astride a creature (placed on its seat): they need not touch the ground.</summary>
    private static readonly string[] Airborne = ["jump", "fall", "dash", "swing", "hurt_major_0", "hurt_major_1", "ride"];

    [Fact]
    public void Crouching_and_crawling_frames_stay_under_the_crouching_body_so_that_he_fits_a_one_tile_tunnel()
    {
        // The crouching body is 0.75 units tall (48 pixels at 64 a unit); hair may rise a few pixels
        // over it, but never to the rock of a one-tile tunnel (64 pixels).
        const int Tallest = 52;
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);
        var atlas = SpriteAtlas.Load(content, "art/characters/hero.atlas.json")!;
        using var texture = SKBitmap.Decode(Repository.ContentFile(atlas.Texture));

        var low = atlas.FrameNames.Where(n => n.StartsWith("crawl_", StringComparison.Ordinal) || n == "crouch_2").ToList();
        Assert.Equal(9, low.Count);
        foreach (var name in low)
        {
            var frame = atlas.Get(name)!;
            var highest = Enumerable.Range(0, frame.Height).First(y => Enumerable.Range(0, frame.Width).Any(x => texture.GetPixel(frame.X + x, frame.Y + y).Alpha > 128));
            Assert.True(frame.Height - highest <= Tallest, $"'{name}' is drawn {frame.Height - highest} pixels tall.");
        }
    }

    [Fact]
    public void The_sharper_interface_skin_has_every_frame_at_twice_the_pixels()
    {
        var content = new ContentLibrary(Repository.Content, TypedJson.Plain);
        var skin = SpriteAtlas.Load(content, "art/ui/skin.atlas.json")!;
        var sharper = SpriteAtlas.Load(content, "art/ui/skin_2x.atlas.json")!;
        Assert.Equal(skin.FrameNames.Order(), sharper.FrameNames.Order());
        foreach (var name in skin.FrameNames)
        {
            var one = skin.Get(name)!;
            var two = sharper.Get(name)!;
            Assert.Equal((one.Width * 2, one.Height * 2), (two.Width, two.Height));
            Assert.Equal(one.Border * 2f, two.Border);
            Assert.Equal(one.PixelsPerUnit * 2f, two.PixelsPerUnit);
            Assert.Equal(one.WorldSize, two.WorldSize);
        }
    }
}
