using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>Rectangle helpers.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// Changes the pivot without moving the rectangle on screen: the position shifts by
    /// size × (new pivot − old pivot) × scale on each axis (turned with the rectangle when it is rotated).
    /// </summary>
    public static void SetPivotMaintainingPosition(this RectTransform rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!MathUtil.IsFinite(pivot))
        {
            return;
        }

        var shift = rect.Size * (pivot - rect.Pivot) * rect.LocalScale;
        shift = MathUtil.Rotate(shift, rect.LocalRotation);
        rect.Pivot = pivot;
        rect.AnchoredPosition += shift;
    }
}
