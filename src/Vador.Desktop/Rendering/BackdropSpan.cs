using System.Numerics;

namespace Vador.Desktop.Rendering;

/// <summary>
/// The part of an endless backdrop layer that a view shows, in the picture's texels: columns
/// counted from the copy whose left edge is at the layer's origin (so they may run past the
/// picture's width or below zero, where it repeats), rows counted from its top (beyond the
/// picture only where the layer carries its edge row on).
/// </summary>
internal readonly record struct BackdropSpan(int Left, int Right, int Top, int Bottom)
{
    /// <summary>Bounds a view may ask for, so a wild zoom cannot ask for billions of texels.</summary>
    private const float MaxTexels = 1 << 22;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>
    /// The texels of a layer that a viewport shows: the viewport's corners taken back into the
    /// layer's local space (so any rotation is covered), cut to the rows that show anything or
    /// that carry on, and to the rows above <paramref name="hiddenBelow"/> (a local height under
    /// which later layers hide this one; negative infinity for none).
    /// </summary>
    public static BackdropSpan Visible(in Matrix3x2 toScreen, float viewportWidth, float viewportHeight, float pixelsPerUnit, TextureRows rows, bool extendUp, bool extendDown, float hiddenBelow)
    {
        if (!(pixelsPerUnit > 0f) || !Matrix3x2.Invert(toScreen, out var fromScreen))
        {
            return default;
        }

        var a = Vector2.Transform(Vector2.Zero, fromScreen);
        var b = Vector2.Transform(new Vector2(viewportWidth, 0f), fromScreen);
        var c = Vector2.Transform(new Vector2(0f, viewportHeight), fromScreen);
        var d = Vector2.Transform(new Vector2(viewportWidth, viewportHeight), fromScreen);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) * pixelsPerUnit;
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) * pixelsPerUnit;
        if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y) || hi.X - lo.X > MaxTexels || hi.Y - lo.Y > MaxTexels)
        {
            return default;
        }

        // Local y goes up from the picture's bottom edge; rows go down from its top.
        var height = rows.Height;
        var top = (int)MathF.Floor(height - hi.Y);
        var bottom = (int)MathF.Ceiling(height - lo.Y);
        if (float.IsFinite(hiddenBelow))
        {
            bottom = Math.Min(bottom, (int)MathF.Ceiling(height - (hiddenBelow * pixelsPerUnit)));
        }

        // Clear rows at an edge show nothing, and carrying a clear edge row on shows nothing either.
        top = Math.Max(top, extendUp && rows.FirstVisible == 0 ? int.MinValue : rows.FirstVisible);
        bottom = Math.Min(bottom, extendDown && rows.VisibleEnd == height ? int.MaxValue : rows.VisibleEnd);
        return new BackdropSpan((int)MathF.Floor(lo.X), (int)MathF.Ceiling(hi.X), top, bottom);
    }
}
