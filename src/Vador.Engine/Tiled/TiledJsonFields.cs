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

    public static int Int(JsonElement obj, string name, int fallback, TiledReadSession session, in TiledWhere where)
    {
        if (!TryGet(obj, name, out var value))
        {
            return fallback;
        }

        if (TryInt(value, out var result))
        {
            return result;
        }

        session.Error(where, $"its field '{name}' should be a whole number, not {Describe(value)}");
        return fallback;
    }

    public static float Float(JsonElement obj, string name, float fallback, TiledReadSession session, in TiledWhere where)
    {
        if (!TryGet(obj, name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d))
        {
            return (float)d;
        }

        session.Error(where, $"its field '{name}' should be a number, not {Describe(value)}");
        return fallback;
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

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
