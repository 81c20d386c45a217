using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// One custom property. <see cref="Value"/> holds, by <see cref="Type"/>: a string (string, and
/// enum names), an int (int, and enum indices), a double (float), a bool, a
/// <see cref="Engine.Color"/> or null when unset (color), the referenced file's content path or ""
/// (file), the referenced object's id, 0 for none (object), or the members as
/// <see cref="TiledProperties"/> (class). <see cref="CustomType"/> names the enum or class type.
/// </summary>
public sealed record TiledProperty(string Name, TiledPropertyType Type, object? Value, string? CustomType = null)
{
    public string? StringValue => Value as string;

    public int? IntValue => Value is int i ? i : null;

    /// <summary>The number, for float and int properties.</summary>
    public double? FloatValue => Value switch
    {
        double d => d,
        int i => i,
        _ => null,
    };

    public bool? BoolValue => Value is bool b ? b : null;

    public Color? ColorValue => Value is Color c ? c : null;

    /// <summary>The referenced object's id (0: none), for object properties.</summary>
    public int? ObjectId => Type == TiledPropertyType.Object && Value is int id ? id : null;

    public TiledProperties? Members => Value as TiledProperties;

    /// <summary>How the type reads in messages: "int", "string (enum Facing)", "class Spring".</summary>
    public string TypeName => CustomType is null
        ? TypeNameOf(Type)
        : Type == TiledPropertyType.Class ? $"class {CustomType}" : $"{TypeNameOf(Type)} (enum {CustomType})";

    public static string TypeNameOf(TiledPropertyType type) => type switch
    {
        TiledPropertyType.String => "string",
        TiledPropertyType.Int => "int",
        TiledPropertyType.Float => "float",
        TiledPropertyType.Bool => "bool",
        TiledPropertyType.Color => "color",
        TiledPropertyType.File => "file",
        TiledPropertyType.Object => "object",
        _ => "class",
    };

    /// <summary>Reads Tiled's type names ("string", "int", "float", "bool", "color", "file", "object", "class").</summary>
    public static bool TryParseType(string? text, out TiledPropertyType type)
    {
        type = text switch
        {
            null or "" or "string" => TiledPropertyType.String,
            "int" => TiledPropertyType.Int,
            "float" => TiledPropertyType.Float,
            "bool" => TiledPropertyType.Bool,
            "color" => TiledPropertyType.Color,
            "file" => TiledPropertyType.File,
            "object" => TiledPropertyType.Object,
            "class" => TiledPropertyType.Class,
            _ => (TiledPropertyType)(-1),
        };
        return (int)type >= 0;
    }
}
