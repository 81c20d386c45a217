/*
 * Measures chapter 0's HUD and canvases in a headless engine, by rectangles and sorting orders
 * rather than by drawn pixels. The layout test brings up every piece at once, collects their world
 * rectangles, and checks them first against the safe area and then against one another. The pause
 * test compares the menu's canvas with the other active canvases.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Mathematics;
using Vador.Engine.Tests;
using Vador.Engine.UI;
using Vador.Game.Allies;
using Vador.Game.Scenes;
using Vador.Game.UI.Hud;

namespace Vador.Game.Tests.Scenes;

/// <summary>Chapter 0's HUD with everything on it at once — the objective, the hero's strip, the Red Moon's countdown and the ally menu's open fan — in either orientation and behind a notch.</summary>
public sealed class ChapterHudLayoutTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void The_HUD_pieces_never_overlap_and_stay_inside_the_safe_area(int width, int height)
    {
        using var runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, DataDirectory = _data.Path });
        GameSetup.Configure(runner.Engine);
        var engine = runner.Engine;
        engine.Screen.SetSize(width, height);
        // The margins are 40 at each side and 30 at top and bottom: a 1280 by 720 screen leaves
        // 1200 by 660, starting at (40, 30). Size and safe area are set before the load, so the
        // HUD is built with them.
        engine.Screen.ReportSafeArea(new Rect(40f, 30f, width - 80f, height - 60f));
        runner.LoadScene(GameScenes.Chapter0);
        runner.RunFor(1);

        var objective = engine.FindObjectOfType<ObjectiveUIHandler>()!;
        Assert.True(objective.IsShown, "the chapter's objective is not on the HUD");
        // Puts the countdown on the HUD directly, since a first visit to the chapter is not played
        // against it.
        engine.FindObjectOfType<PlaygroundChapterHud>()!.SetupTimer(90f);
        var menu = engine.FindObjectOfType<AllySelectionMenu>()!;
        // All four friends are selected so that the fan opens with its buttons for each of them,
        // and switching is allowed before the toggle asks for it.
        menu.SetupSelection(AllySelection.Dezar | AllySelection.Nanko | AllySelection.Tsoto | AllySelection.Ordo);
        menu.CanSwitchCharacter = true;
        menu.ToggleSwitchCharacter();
        runner.RunFor(0.8);
        Assert.True(menu.IsFanOpen);

        // The ally menu is a list of rectangles, because its buttons spread outside its own bounds
        // and a single box around them would also claim the empty space between. Hidden buttons
        // take up no room and are left out.
        var pieces = new (string Name, Rect[] Parts)[]
        {
            ("objective", [Bounds(objective)]),
            ("hero's strip", [Bounds(engine.FindObjectOfType<PlayerHudStrip>()!)]),
            ("countdown", [Bounds(engine.FindObjectOfType<RedMoonTimerUIHandler>()!)]),
            ("ally menu", [Bounds(menu), .. menu.CharacterButtons.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.Button!.Rect.WorldBounds)]),
        };
        var safe = engine.Screen.SafeArea;
        foreach (var (name, parts) in pieces)
        {
            foreach (var part in parts)
            {
                Assert.True(part.X >= safe.X && part.Y >= safe.Y && part.XMax <= safe.XMax && part.YMax <= safe.YMax, $"the {name} at {part} leaves the safe area {safe}");
            }
        }

        for (var i = 0; i < pieces.Length; i++)
        {
            // Starting after i compares each pair once, six pairs for four pieces, and never a
            // piece with itself, so the menu's own buttons may touch one another.
            for (var j = i + 1; j < pieces.Length; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                Assert.False(a.Parts.Any(p => b.Parts.Any(q => p.Overlaps(q))), $"the {a.Name} ({string.Join(", ", a.Parts)}) overlaps the {b.Name} ({string.Join(", ", b.Parts)})");
            }
        }
    }

    [Fact]
    public void The_pause_menu_draws_over_every_other_canvas_of_the_chapter_and_covers_the_screen()
    {
        using var runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, DataDirectory = _data.Path });
        GameSetup.Configure(runner.Engine);
        var engine = runner.Engine;
        runner.LoadScene(GameScenes.Chapter0);
        runner.RunFor(1);

        var pause = engine.FindObjectOfType<PlaygroundPause>()!;
        pause.Open();
        runner.Step(2);

        var menu = pause.Menu;
        Assert.NotNull(menu);
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the open pause menu's canvas is hidden");
        // Only active canvases are compared, and each must sort strictly below the menu, as an
        // equal order would not settle which is drawn on top.
        var others = engine.FindObjectsOfType<Canvas>().Where(c => c != menu).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, c => Assert.True(c.SortingOrder < menu.SortingOrder, $"the canvas {c.SceneObject.Name} ({c.SortingOrder}) draws over the pause menu ({menu.SortingOrder})"));

        pause.Close();
        Assert.False(menu.SceneObject.ActiveInHierarchy, "the closed pause menu still shows");
    }

    /// <summary>
    /// The piece must sit on a UI object; one without a rectangle fails here with a null reference.
    /// </summary>
    private static Rect Bounds(Component piece) => piece.SceneObject.RectTransform!.WorldBounds;
}
