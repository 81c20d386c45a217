using System.Collections;
using Vador.Engine;
using Vador.Engine.Routines;

namespace Vador.Game.UI;

/// <summary>
/// Measures how much of the screen the on-screen keyboard covers, so that an input panel can move
/// above it: half a second after being asked (the keyboard's opening animation, on real time), the
/// screen's height less the height of its visible frame, in pixels (none on the desktop).
/// </summary>
public sealed class KeyboardHeightDetector : Component
{
    /// <summary>How long the keyboard takes to open, in seconds.</summary>
    public const float OpeningTime = 0.5f;

    private Routine? _measuring;

    public event Action<float>? OnKeyboardHeightDetermined;

    /// <summary>Starts a measurement (one at a time: a new request restarts the wait).</summary>
    public void DetermineKeyboardHeight()
    {
        StopRoutine(_measuring);
        _measuring = StartRoutine(Measure());
    }

    private IEnumerator Measure()
    {
        yield return new WaitForSecondsRealtime(OpeningTime);
        var height = Math.Max(0f, Engine.Screen.Height - Engine.Screen.VisibleFrame.Height);
        _measuring = null;
        OnKeyboardHeightDetermined?.Invoke(height);
    }
}
