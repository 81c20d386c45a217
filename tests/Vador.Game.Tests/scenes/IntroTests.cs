/*
 * Drives the title screen with keys, touch and mouse and checks which scene opens, and also how
 * the title gets a level's assets ready ahead of time. Input tests press, step at least one frame
 * so the engine sees it, release, and then run until the scene changes or two seconds pass. The
 * loading tests count references to the map and textures being warmed.
 */
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.UI;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

public sealed class IntroTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new Vador.Engine.EngineOptions { Json = GameJson.Types });

    public IntroTests() => GameSetup.Configure(_runner.Engine);

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void Enter_on_the_intro_opens_chapter_0()
    {
        _runner.LoadScene("Intro");
        _runner.Step(10);
        _runner.Input.Press(Key.Enter);
        _runner.Step();
        _runner.Input.Release(Key.Enter);
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene?.Path == GameScenes.Chapter0, 2));
        Assert.NotNull(_runner.Engine.FindObject("Hero"));
    }

    [Fact]
    public void While_the_title_flashes_it_reads_the_chapters_map_which_the_chapter_then_takes()
    {
        _runner.LoadScene("Intro");
        _runner.Step(10);
        var map = ChapterScene.Setup(_runner.Engine, 0)!.MapPath;
        // Nobody holds the map yet, so the single reference found after the start must come from
        // the title.
        Assert.Equal(0, _runner.Engine.Assets.ReferenceCount<Vador.Engine.Tiled.TiledMap>(map));
        _runner.Engine.FindObjectOfType<IntroStart>()!.Begin();
        _runner.Step();
        // The title is still the active scene, which shows that the map is requested during the
        // flash and not by the chapter's own load.
        Assert.Equal(GameScenes.Intro, _runner.Engine.Scenes.ActiveScene!.Path);
        Assert.Equal(1, _runner.Engine.Assets.ReferenceCount<Vador.Engine.Tiled.TiledMap>(map));
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene?.Path == GameScenes.Chapter0, 2));

        // The chapter took the map the title read; the title's hold goes the frame after it does.
        _runner.Step();
        // One reference is the chapter's own: two would mean the title never let go, and zero that
        // the map was dropped under the chapter.
        Assert.Equal(1, _runner.Engine.Assets.ReferenceCount<Vador.Engine.Tiled.TiledMap>(map));
    }

    [Fact]
    public void Getting_a_level_ready_asks_for_its_hero_and_once_its_map_is_read_its_far_scenery_and_tilesets()
    {
        _runner.LoadScene("Intro");
        _runner.Step();
        var textures = _runner.Engine.Textures;
        // Textures may already be warming for the title itself, so the checks below count from
        // this number.
        var before = textures.WarmingCount;
        LevelScene.Prepare(_runner.Engine.Scenes.ActiveScene!, ChapterScene.Setup(_runner.Engine, 0)!);
        // The hero's picture is asked for within the call, before any frame is stepped; the rest
        // has to wait for the map.
        Assert.Equal(before + 1, textures.WarmingCount);

        // The map is read on a worker thread; what it names is asked for at the start of the frame after.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Waits in real time, because stepping frames does not hurry the worker thread. Four more
        // than before means the hero's picture and at least three named by the map; the 30 seconds
        // only bound a failing run.
        while (textures.WarmingCount < before + 4 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            _runner.Step();
        }

        Assert.True(textures.WarmingCount >= before + 4, $"{textures.WarmingCount - before} pictures asked for");
    }

    [Fact]
    public void A_tap_on_the_intro_opens_chapter_0_too()
    {
        _runner.Engine.Input.TouchSupported = true;
        _runner.LoadScene("Intro");
        _runner.Step(10);
        _runner.Input.TouchDown(1, new System.Numerics.Vector2(640, 360));
        _runner.Step(3);
        _runner.Input.TouchUp(1);
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene?.Path == GameScenes.Chapter0, 2));
    }

    [Fact]
    public void A_click_on_the_playground_button_opens_the_playground_and_not_the_chapter()
    {
        _runner.LoadScene("Intro");
        _runner.Step(10);
        var button = _runner.Engine.FindObject(IntroPlaceholderScene.PlaygroundButton)!.GetComponent<RectTransform>()!;
        // The pointer gets a frame over the button before the press, so the press lands on a
        // button already under it.
        _runner.Input.MoveMouse(button.WorldCenter);
        _runner.Step();
        _runner.Input.PressMouse();
        _runner.Step(2);
        _runner.Input.ReleaseMouse();
        // Stops at any scene other than the title, so if the click opens the chapter instead, the
        // next check names the wrong scene.
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene is { } scene && scene.Path != GameScenes.Intro, 2));
        Assert.Equal(GameScenes.Playground, _runner.Engine.Scenes.ActiveScene!.Path);
    }
}
