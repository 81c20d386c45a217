using Vador.Engine.Hosting;
using Vador.Engine.Input;

namespace Vador.Game.Tests.Scenes;

public sealed class IntroTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new Vador.Engine.EngineOptions { Json = GameJson.Types });

    public IntroTests() => GameSetup.Configure(_runner.Engine);

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void Enter_on_the_intro_opens_the_playground()
    {
        _runner.LoadScene("Intro");
        _runner.Step(10);
        _runner.Input.Press(Key.Enter);
        _runner.Step();
        _runner.Input.Release(Key.Enter);
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene?.Name == "Playground", 2));
        Assert.NotNull(_runner.Engine.FindObject("Hero"));
    }

    [Fact]
    public void A_tap_on_the_intro_opens_the_playground_too()
    {
        _runner.Engine.Input.TouchSupported = true;
        _runner.LoadScene("Intro");
        _runner.Step(10);
        _runner.Input.TouchDown(1, new System.Numerics.Vector2(640, 360));
        _runner.Step(3);
        _runner.Input.TouchUp(1);
        Assert.True(_runner.RunUntil(() => _runner.Engine.Scenes.ActiveScene?.Name == "Playground", 2));
    }
}
