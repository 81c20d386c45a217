/*
 * Measures the managed bytes that a PlayerManager's switches allocate in a headless Playground
 * scene. The constructor builds ground, input, hero, controller and manager in that order, sets up
 * the allies and lets one second of game time pass. The test first plays the four allies once each
 * as a warm-up, then times the same trips under the allocation counter. That counter belongs to
 * the calling thread, so the test ticks the engine itself between readings.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game.Allies;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Manager;
using Vador.Game.Input;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Allies;

/// <summary>
/// Switching from the hero to an ally and back, on the Playground's player side: once each
/// character has been played the first time, a round trip (its slides and the HUD strip showing
/// the ally's name included) allocates nothing.
/// </summary>
public sealed class SwitchAllocationTests : IDisposable
{
    /// <summary>
    /// Fifteen ticks of 0.02 s give each slide a window of 0.3 s.
    /// </summary>
    private const int SlideFrames = 15;

    private readonly HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
    private readonly PlayerManager _manager;

    public SwitchAllocationTests()
    {
        // The log level is static and so outlives this test. It is put back in the finally block
        // even when the setup throws.
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Error;
        try
        {
            GameSetup.Configure(_runner.Engine);
            var scene = _runner.Engine.Scenes.ActiveSceneOrDefault;
            var ground = new SceneObject("ground", scene);
            ground.Transform.Position = new Vector2(0f, -1f);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 2f);
            var input = new SceneObject("Input", scene).AddComponent<InputManager>();
            var hero = PlaygroundHero.Build(scene, Vector2.Zero);
            // The object stays inactive until its input and character are assigned, so the
            // controller does not wake up without them.
            var controllerObject = SceneObject.CreateInactive("Player Controller", scene);
            var controller = controllerObject.AddComponent<PlayerController>();
            controller.InputManager = input;
            controller.PlayerCharacter = hero.GetComponent<Vador.Game.Characters.Hero.Player>();
            controllerObject.SetActive(true);
            _manager = PlaygroundPlayerSide.AddTo(scene, controller, null, hero.GetComponent<PlaygroundRespawn>()!, null, null, Vector2.Zero);
            _manager.SetupAllies(AllySelection.All);
            _runner.RunFor(1);
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }

    public void Dispose() => _runner.Dispose();

    private void Ticks()
    {
        for (var frame = 0; frame < SlideFrames; frame++)
        {
            _runner.Engine.Tick(0.02);
        }
    }

    [Fact]
    public void A_switch_to_an_ally_and_back_allocates_nothing_once_each_ally_was_played()
    {
        // What is created on an ally's first appearance is paid for here, before any reading is
        // taken.
        for (var ally = 0; ally < 4; ally++)
        {
            _manager.SwitchToAlly(ally);
            Ticks();
            _manager.SwitchToPlayer(false);
            Ticks();
        }

        // One slot for each leg of the trip, holding the smallest of twelve samples (three rounds
        // of four allies). Starting at long.MaxValue lets the first sample replace it. A stray
        // allocation in one trip does not fail the test; a leg fails when all twelve of its
        // samples are above zero.
        var fewest = new long[4];
        Array.Fill(fewest, long.MaxValue);
        for (var round = 0; round < 3; round++)
        {
            for (var ally = 0; ally < 4; ally++)
            {
                // Five readings bracket four legs, so a failure message can tell the switch itself
                // from the slide that follows it.
                var t0 = GC.GetAllocatedBytesForCurrentThread();
                _manager.SwitchToAlly(ally);
                var t1 = GC.GetAllocatedBytesForCurrentThread();
                Ticks();
                var t2 = GC.GetAllocatedBytesForCurrentThread();
                _manager.SwitchToPlayer(false);
                var t3 = GC.GetAllocatedBytesForCurrentThread();
                Ticks();
                var t4 = GC.GetAllocatedBytesForCurrentThread();
                fewest[0] = Math.Min(fewest[0], t1 - t0);
                fewest[1] = Math.Min(fewest[1], t2 - t1);
                fewest[2] = Math.Min(fewest[2], t3 - t2);
                fewest[3] = Math.Min(fewest[3], t4 - t3);
            }
        }

        Assert.True(fewest.All(b => b == 0), $"bytes: to the ally {fewest[0]}, its slide {fewest[1]}, back to the hero {fewest[2]}, his slide {fewest[3]}");
    }
}
