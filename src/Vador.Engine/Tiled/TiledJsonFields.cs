using System.Text.Json;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>Typed access to the fields of a JSON object, reporting fields of the wrong kind and falling back to a default.</summary>
internal static class TiledJsonFields
{
    public static bool Has(JsonElement obj, string name) => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out _);

    public static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// The largest pixel coordinate, size or offset a file may give: beyond it a float no longer
    /// holds whole pixels, and the numbers are a mistake rather than a level.
    /// </summary>
    public const float MaxPixels = 1 << 24;

    /// <summary>The most tiles one tileset may hold.</summary>
    public const int MaxTiles = 1 << 20;

    /// <summary>The largest tile, in pixels either way.</summary>
    public const int MaxTileSize = 8192;

    /// <summary>
    /// A whole number, or the fallback when the field is missing; a field of the wrong kind or
    /// outside [<paramref name="min"/>, <paramref name="max"/>] is reported and gives the fallback.
    /// </summary>
    public static int Int(JsonElement obj, string name, int fallback, TiledReadSession session, in TiledWhere where, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(obj, name, out var value))
        {
            return fallback;
        }

        if (!TryInt(value, out var result))
        {
            session.Error(where, $"its field '{name}' should be a whole number, not {Describe(value)}");
            return fallback;
        }

        if (result < min || result > max)
        {
            session.Error(where, Invariant($"its field '{name}' is {result}, outside the usable range {min} to {max}"));
            return fallback;
        }

        return result;
    }

    /// <summary>
    /// A number, or the fallback when the field is missing. One that is not a finite number as a
    /// float, or lies outside [<paramref name="min"/>, <paramref name="max"/>] (by default the
    /// pixel range <see cref="MaxPixels"/> either way), is reported and gives the fallback.
    /// </summary>
    public static float Float(JsonElement obj, string name, float fallback, TiledReadSession session, in TiledWhere where, float min = -MaxPixels, float max = MaxPixels)
    {
        if (!TryGet(obj, name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !float.IsFinite((float)d))
        {
            session.Error(where, $"its field '{name}' should be a number, not {Describe(value)}");
            return fallback;
        }

        if (d < min || d > max)
        {
            session.Error(where, Invariant($"its field '{name}' is {value.GetRawText()}, outside the usable range {min} to {max}"));
            return fallback;
        }

        return (float)d;
    }

    public static bool Bool(JsonElement obj, string name, bool fallback, TiledReadSession session, in TiledWhere where)
    {
        if (!TryGet(obj, name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        // Old files wrote flags as 0 and 1.
        if (TryInt(value, out var number) && number is 0 or 1)
        {
            return number == 1;
        }

        session.Error(where, $"its field '{name}' should be true or false, not {Describe(value)}");
        return fallback;
    }

    public static string String(JsonElement obj, string name, string fallback, TiledReadSession session, in TiledWhere where)
    {
        if (!TryGet(obj, name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString()!;
        }

        session.Error(where, $"its field '{name}' should be a string, not {Describe(value)}");
        return fallback;
    }

    public static Color? OptionalColor(JsonElement obj, string name, TiledReadSession session, in TiledWhere where)
    {
        var text = String(obj, name, string.Empty, session, where);
        if (text.Length == 0)
        {
            return null;
        }

        if (Color.TryParseHex(text, out var color, alphaFirst: true))
        {
            return color;
        }

        session.Error(where, $"its field '{name}' should be a colour as #RRGGBB or #AARRGGBB, not '{text}'");
        return null;
    }

    public static bool TryInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (value.TryGetInt32(out result))
        {
            return true;
        }

        // Tiled may write a whole float ("3.0"); take it when it is a whole number in range.
        if (value.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            result = (int)d;
            return true;
        }

        return false;
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Invariant(FormattableString text) => text.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
