/*
 * Loads a UiSkin from the game's own content, then from a temporary folder whose skin names a
 * frame its atlas does not have. The first must give a real sprite for every part without a
 * warning, while the second must fall back to the built-in missing sprite only where a picture is
 * lacking. The same broken folder then goes through ContentValidator, which has to report what
 * loading merely survives.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Engine.UI;
using Vador.Game.Content;
using Vador.Game.Tests.Content;
using Vador.Game.UI;

namespace Vador.Game.Tests.UI;

public sealed class UiSkinTests
{
    [Fact]
    public void The_game_s_skin_has_every_part_at_both_scales()
    {
        using var runner = new HeadlessRunner();
        using var log = Log.Capture();
        var skin = UiSkin.Load(runner.Engine);
        foreach (var part in UiSkin.Parts)
        {
            Assert.NotSame(BuiltInSprites.Missing, skin.Get(part));
        }

        Assert.Equal(4, skin.Avatars.Count);
        // One sharper variant is registered for each part and one for each of the four avatars.
        Assert.Equal(UiSkin.Parts.Count + 4, runner.Engine.UI.SpriteVariants.Count);
        Assert.Equal(0, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_skin_that_names_a_missing_picture_shows_the_checker_says_so_once_and_fails_the_content_check()
    {
        using var folder = new TempFolder();
        var real = GameFixtures.RealContent();
        Directory.CreateDirectory(folder.File("art/ui"));
        Directory.CreateDirectory(folder.File("data/ui"));
        // The real atlases are copied unchanged, so skin.json is the only cause of what goes wrong
        // below.
        foreach (var file in new[] { "skin.png", "skin.atlas.json", "skin_2x.png", "skin_2x.atlas.json" })
        {
            File.Copy(Path.Combine(real, "art/ui", file), folder.File("art/ui/" + file));
        }

        // The green button names a frame that is not in the atlas, while the teal button is not
        // listed at all.
        File.WriteAllText(folder.File("data/ui/skin.json"), """
            { "atlas": "art/ui/skin.atlas.json", "sharperAtlas": "art/ui/skin_2x.atlas.json",
              "sprites": { "panel": "panel", "button_green": "no_such_frame" }, "avatars": [ "avatar_0" ] }
            """);

        using var runner = new HeadlessRunner(new EngineOptions { ContentDirectory = folder.Path });
        using var log = Log.Capture();
        var skin = UiSkin.Load(runner.Engine);
        Assert.NotSame(BuiltInSprites.Missing, skin.Get(UiSkin.Panel));
        Assert.Same(BuiltInSprites.Missing, skin.Get(UiSkin.ButtonGreen));
        // Asked for a second time so that the count below can show that the message is not
        // repeated.
        Assert.Same(BuiltInSprites.Missing, skin.Get(UiSkin.ButtonGreen));
        Assert.Same(BuiltInSprites.Missing, skin.Get(UiSkin.ButtonTeal));
        Assert.Equal(1, log.Count("no_such_frame"));

        var report = ContentValidator.ForGame(folder.Path).Run();
        // A name without a frame is an error, but a part left out is only a warning.
        Assert.Contains(report.Errors, e => e.File == "data/ui/skin.json" && e.Message.Contains("no_such_frame", StringComparison.Ordinal));
        Assert.Contains(report.Warnings, e => e.File == "data/ui/skin.json" && e.Message.Contains("button_teal", StringComparison.Ordinal));
    }
}
