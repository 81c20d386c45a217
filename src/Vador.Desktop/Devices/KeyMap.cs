/*
 * Builds, once when the type is first used, the table that DesktopInput.Poll walks on each poll
 * while the window is active: it checks the device key of each pair and marks the engine key as
 * held. An engine key without a pair here is not set by that loop.
 */
using Vador.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Vador.Desktop.Devices;

/// <summary>MonoGame's keys for each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of engine key and device key; both shift, control and alt keys are listed.</summary>
    public static readonly (Key Key, XnaKeys Device)[] Pairs = Build();

    private static (Key, XnaKeys)[] Build()
    {
        var pairs = new List<(Key, XnaKeys)>();
        // Offsets carry one enum onto the other, so both must run from A to Z without gaps: Key.C
        // is 2 past Key.A and gives XnaKeys.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            pairs.Add((k, XnaKeys.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            pairs.Add((k, XnaKeys.D0 + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            pairs.Add((k, XnaKeys.F1 + (k - Key.F1)));
        }

        // List a device key once only: Poll stores its press count at the first lookup, so a
        // second pair would miss a short tap.
        pairs.AddRange(
        [
            (Key.Left, XnaKeys.Left), (Key.Right, XnaKeys.Right), (Key.Up, XnaKeys.Up), (Key.Down, XnaKeys.Down),
            (Key.Space, XnaKeys.Space), (Key.Enter, XnaKeys.Enter), (Key.Escape, XnaKeys.Escape), (Key.Tab, XnaKeys.Tab),
            (Key.Backspace, XnaKeys.Back), (Key.Delete, XnaKeys.Delete), (Key.Insert, XnaKeys.Insert), (Key.Home, XnaKeys.Home),
            (Key.End, XnaKeys.End), (Key.PageUp, XnaKeys.PageUp), (Key.PageDown, XnaKeys.PageDown),
            (Key.LeftShift, XnaKeys.LeftShift), (Key.RightShift, XnaKeys.RightShift),
            (Key.LeftControl, XnaKeys.LeftControl), (Key.RightControl, XnaKeys.RightControl),
            (Key.LeftAlt, XnaKeys.LeftAlt), (Key.RightAlt, XnaKeys.RightAlt),
            (Key.Minus, XnaKeys.OemMinus), (Key.Plus, XnaKeys.OemPlus), (Key.Comma, XnaKeys.OemComma),
            (Key.Period, XnaKeys.OemPeriod), (Key.Slash, XnaKeys.OemQuestion), (Key.Backquote, XnaKeys.OemTilde),
        ]);
        return pairs.ToArray();
    }
}
