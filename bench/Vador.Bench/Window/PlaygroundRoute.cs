using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;

namespace Vador.Bench.Window;

/// <summary>
/// A scripted run through the Playground, played on the scripted input device as a player would on
/// the keyboard: run, jumping now and then to climb steps, crawl through the low tunnel, and turn
/// back whenever the hero has not got anywhere for two seconds (a wall, the end of the map).
/// Each jump presses Enter and 1 too, which move a conversation on and pick its first answer.
/// Chapter 0 is run the same way, with its burrow in place of the tunnel.
/// </summary>
internal sealed class PlaygroundRoute(ScriptedInput input, string scene = "Playground")
{
    private const double JumpEvery = 1.1;
    private const double JumpHold = 0.18;
    private const double StuckAfter = 2.0;

    /// <summary>The stretch of columns where the tunnel (chapter 0: the burrow) is low enough that the hero must crawl.</summary>
    private readonly (float From, float To) _tunnel = scene.Contains("Chapter0", StringComparison.OrdinalIgnoreCase) ? (42f, 56f) : (95f, 107f);

    private Key _run = Key.Right;
    private Vector2 _lastPlace;
    private double _lastMoved;
    private double _lastJump;

    /// <summary>How many times the run turned back.</summary>
    public int Turns { get; private set; }

    /// <summary>Sets the keys for the moment <paramref name="time"/> (seconds since the run began).</summary>
    public void Advance(GameEngine engine, double time)
    {
        var hero = engine.FindObject("Hero");
        if (hero is null)
        {
            input.ReleaseAllKeys();
            return;
        }

        var place = hero.Transform.Position;
        if (Vector2.Distance(place, _lastPlace) > 1f)
        {
            _lastPlace = place;
            _lastMoved = time;
        }
        else if (time - _lastMoved > StuckAfter)
        {
            _run = _run == Key.Right ? Key.Left : Key.Right;
            _lastMoved = time;
            Turns++;
        }

        input.ReleaseAllKeys();
        if (place.X > _tunnel.From && place.X < _tunnel.To)
        {
            input.Press(_run);
            input.Press(Key.Down);
        }
        else if (time - _lastJump > JumpEvery)
        {
            // The run key is let go for this frame: a key held through a conversation counts
            // again only once it has been let go.
            _lastJump = time;
        }
        else if (time - _lastJump < JumpHold)
        {
            input.Press(_run);
            input.Press(Key.Up);
            input.Press(Key.Enter);
            input.Press(Key.Digit1);
        }
        else
        {
            input.Press(_run);
        }
    }
}
