using System.Globalization;
using Vador.Engine;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A mark on the drop shaft: how high a ledge stands over the floor, in heights of the hero's
/// body (falls are measured in them), written beside a bright tick.
/// </summary>
public sealed class HeightMark : Component
{
    [DesignerSetting(Min = 0, Max = 100)]
    internal float _heights = 5f;

    public float Heights => _heights;

    /// <summary>The label as written: "5 h", "5½ h".</summary>
    public static string Label(float heights)
    {
        var whole = MathF.Floor(heights);
        var rest = heights - whole;
        var text = MathF.Abs(rest - 0.5f) < 0.01f ? $"{whole.ToString(CultureInfo.InvariantCulture)}½" : heights.ToString("0.##", CultureInfo.InvariantCulture);
        return $"{text} h";
    }
}
