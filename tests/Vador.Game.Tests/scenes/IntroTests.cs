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
        _runner.Input.MoveMouse(button.WorldCenter);
        _runner.Step();
        _runner.Input.PressMouse();
        _runner.Step(2);
        _runner.Input.ReleaseMouse();
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene is { } scene && scene.Path != GameScenes.Intro, 2));
        Assert.Equal(GameScenes.Playground, _runner.Engine.Scenes.ActiveScene!.Path);
    }
}
