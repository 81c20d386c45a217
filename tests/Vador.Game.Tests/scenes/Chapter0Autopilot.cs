using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Replay;
using Vador.Game.Characters.Controller;
using Vador.Game.Level.Missions;
using Vador.Game.Scenes;
using Vador.Game.UI.Hud;

namespace Vador.Game.Tests.Scenes;

/// <summary>
/// Plays chapter 0 from the title to the road out of the village by looking at where the hero
/// stands each frame and pressing keys as a player would, writing every frame's input into a
/// recording: past the meadow it talks with Dezar, switches to him with the switch key, throws
/// his axe once and switches back to Tavo before the shrine; at the end it presses Enter on the
/// pop-up's "Continue", back to the title. It is how recordings/chapter0.vrec
/// is made again after the level changes.
/// </summary>
internal static class Chapter0Autopilot
{
    public const int MaxFrames = 60 * 60 * 6;

    public static int Record(string path, TextWriter trace)
    {
        var launch = new GameLaunch();
        const int seed = 25;
        using var runner = new HeadlessRunner(new EngineOptions
        {
            Json = GameJson.Types,
            RandomSeed = seed,
            Repeatable = true,
            LaunchArguments = launch.LaunchArguments(null),
        });
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        launch.Configure(runner.Engine);
        var recorder = InputRecorder.Create(path, out var problem) ?? throw new InvalidOperationException(problem);
        recorder.Devices = runner.Input;
        runner.Engine.Input.Source = recorder;
        runner.Engine.Screen.SetSize(1280, 720);
        var header = new RecordingHeader { Scene = GameScenes.Intro, Seed = seed, Width = 1280, Height = 720 };
        recorder.Begin(runner.Engine, header);
        ReplayRun.Start(runner.Engine, header);
        var pilot = new Pilot(runner.Input, trace);
        var frame = 0;
        var titleAgainAt = -1;
        for (; frame < MaxFrames; frame++)
        {
            var engine = runner.Engine;
            var scene = engine.Scenes.ActiveScene?.Path;
            if (scene == GameScenes.Chapter0 && (pilot.AtTheEnd || engine.FindObjectOfType<EndLevelFeedbackHandler>() is { IsShowing: true }))
            {
                pilot.Continue(frame, engine);
            }
            else if (scene == GameScenes.Chapter0)
            {
                pilot.Steer(frame, engine);
            }
            else if (scene == GameScenes.Intro && pilot.Started && titleAgainAt < 0)
            {
                titleAgainAt = frame;
                pilot.ReleaseAll();
            }
            else if (!pilot.Started && frame == 30)
            {
                runner.Input.Press(Key.Enter);
            }
            else if (!pilot.Started && frame == 36)
            {
                runner.Input.Release(Key.Enter);
            }

            runner.Step();
            recorder.EndFrame(launch);
            if (titleAgainAt >= 0 && frame > titleAgainAt + 30)
            {
                break;
            }
        }

        recorder.Finish(ReplayState.Describe(runner.Engine, launch));
        recorder.Dispose();
        foreach (var entry in log.Entries.Where(e => e.Level >= Vador.Engine.Diagnostics.LogLevel.Warning))
        {
            trace.WriteLine($"log: {entry.Level} {entry.Message}");
        }

        return frame;
    }

    private sealed class Pilot(ScriptedInput input, TextWriter trace)
    {
        private readonly HashSet<Key> _held = new();
        private readonly Queue<float> _track = new();
        private int _jumpUntil;

        // The turn as Dezar: 0 before, 1 switching to him, 2 playing him, 3 switching back, 4 done.
        private int _dezarTurn;
        private int _keyUntil;

        // The end's pop-up: the frame it took presses from, and whether "Continue" was pressed.
        private int _popupReadyAt = -1;

        public bool Started { get; private set; }

        /// <summary>Whether the chapter's end pop-up has come up: from then on the pilot only answers it.</summary>
        public bool AtTheEnd { get; private set; }

        /// <summary>
        /// At the end's pop-up: every key let go, then, a moment after it has popped in, Enter on
        /// "Continue" (where the keyboard's focus starts), as a player would.
        /// </summary>
        public void Continue(int frame, GameEngine engine)
        {
            if (!AtTheEnd)
            {
                AtTheEnd = true;
                ReleaseAll();
                trace.WriteLine(FormattableString.Invariant($"{frame}: the end's pop-up"));
            }

            if (_popupReadyAt < 0 && engine.FindObjectOfType<EndLevelFeedbackHandler>() is { TakesPresses: true })
            {
                _popupReadyAt = frame;
            }

            if (_popupReadyAt >= 0)
            {
                Set(Key.Enter, frame >= _popupReadyAt + 20 && frame < _popupReadyAt + 24);
            }
        }

        public void ReleaseAll()
        {
            foreach (var key in _held.ToList())
            {
                Set(key, false);
            }
        }

        private void Set(Key key, bool down)
        {
            if (down && _held.Add(key))
            {
                input.Press(key);
            }
            else if (!down && _held.Remove(key))
            {
                input.Release(key);
            }
        }

        /// <summary>Up let go this frame and held from the next, so that it is a fresh press.</summary>
        private void Jump(int frame)
        {
            Set(Key.Up, false);
            _jumpUntil = frame + 21;
        }

        private enum Hold
        {
            Walk,
            JumpHere,
            Rising,
        }

        /// <summary>
        /// Beside the fence walk (from the ground) or at the walk's end (under the shelf): stand
        /// and jump straight up, then walk on over the edge from the top of the jump.
        /// </summary>
        private static Hold Climb(int objective, Vector2 at)
        {
            if (objective != 2)
            {
                return Hold.Walk;
            }

            var onGround = at.Y < 5.5f;
            var onWalk = !onGround && at.Y < 7.5f;
            var (from, to, standing, over) = onGround ? (68.7f, 69.4f, 4.75f, 6.6f) : onWalk ? (72.3f, 72.9f, 6.75f, 8.2f) : (0f, -1f, 0f, 0f);
            if (at.X < from || at.X > to)
            {
                return Hold.Walk;
            }

            return at.Y < standing + 0.05f ? Hold.JumpHere : at.Y < over ? Hold.Rising : Hold.Walk;
        }

        public void Steer(int frame, GameEngine engine)
        {
            Started = true;
            if (engine.FindObjectOfType<PlayerController>() is not { ControlledCharacter: { IsDestroyed: false } hero })
            {
                return;
            }

            var at = hero.Position;
            if (frame % 60 == 0)
            {
                var mission = engine.FindObjectOfType<MissionManager>();
                trace.WriteLine(FormattableString.Invariant($"{frame}: ({at.X:F2}, {at.Y:F2}) objective {mission?.CurrentObjectiveIndex} mission done {mission?.IsMissionCompleted()}"));
            }

            var objective = engine.FindObjectOfType<MissionManager>()?.CurrentObjectiveIndex ?? 0;

            // Conversations: Enter, tapped all along, reads them on (and takes a menu's first answer).
            Set(Key.Enter, frame % 8 < 4);

            // A jump is a press of up held a third of a second, for its full height.
            Set(Key.Up, _jumpUntil > frame);

            // Back to the attic's shelf if the key was left behind; through the burrow on all fours;
            // on the watchman's step, hold E on the lever.
            var goLeft = objective == 2 && at.X > 80f;
            var crawl = at.X > 41.5f && at.X < 55.5f;
            var pullLever = objective == 3 && at.X > 144.3f && at.X < 146f && at.Y > 5.3f;
            Set(Key.Down, crawl);
            Set(Key.E, pullLever);

            // Gran's attic: the fence walk and the shelf are solid slabs, so each is jumped from
            // beside it, straight up, and stepped onto from the top of the jump.
            var climb = Climb(objective, at);
            // The arrows are let go a moment every second and a half, so that one held through a
            // conversation (which holds play) is pressed afresh after it.
            var walk = !pullLever && climb == Hold.Walk && frame % 90 > 4;
            if (climb == Hold.JumpHere && _jumpUntil < frame - 10)
            {
                Jump(frame);
            }

            // Once Dezar walks along: the switch key to play him, his axe thrown once, and the key again to be Tavo.
            if (SwitchToDezar(frame, engine, hero, at))
            {
                walk = false;
            }

            Set(Key.Right, walk && !goLeft && climb != Hold.Rising);
            Set(Key.Left, walk && goLeft);

            // Stopped by a step or a wall (or by a switch, standing): jump it.
            _track.Enqueue(at.X);
            if (_track.Count > 12)
            {
                var before = _track.Dequeue();
                if (!crawl && !pullLever && _dezarTurn is 0 or 4 && Math.Abs(at.X - before) < 0.1f && _jumpUntil < frame - 30)
                {
                    Jump(frame);
                }
            }
        }

        /// <summary>Steps the turn as Dezar; true while the hero should stand (a switch under way).</summary>
        private bool SwitchToDezar(int frame, GameEngine engine, Vador.Game.Characters.Playable.PlayableCharacter played, Vector2 at)
        {
            var manager = engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>();
            if (manager is null || _dezarTurn == 4)
            {
                return false;
            }

            Set(Key.Tab, _keyUntil > frame && _dezarTurn is 1 or 3);
            Set(Key.J, _keyUntil > frame && _dezarTurn == 2);
            var dezarAlong = manager.AllySelection.HasFlag(Vador.Game.Allies.AllySelection.Dezar);
            switch (_dezarTurn)
            {
                case 0 when dezarAlong && at.X > 104.5f && manager.CanSwitchCharacter:
                    trace.WriteLine(FormattableString.Invariant($"{frame}: switch to Dezar at {at.X:F2}"));
                    _dezarTurn = 1;
                    _keyUntil = frame + 4;
                    return true;
                case 1:
                    if (manager.ControlledAllyIndex == 0 && !manager.IsSwitching)
                    {
                        _dezarTurn = 2;
                        _keyUntil = frame + 4;
                    }

                    return true;
                case 2 when at.X > 106.5f && _keyUntil < frame - 30 && manager.CanSwitchCharacter:
                    trace.WriteLine(FormattableString.Invariant($"{frame}: back to Tavo at {at.X:F2}"));
                    _dezarTurn = 3;
                    _keyUntil = frame + 4;
                    return true;
                case 3:
                    if (played is Vador.Game.Characters.Hero.Player && !manager.IsSwitching)
                    {
                        _dezarTurn = 4;
                    }

                    return true;
                default:
                    return _dezarTurn == 2 && _keyUntil > frame;
            }
        }
    }
}
