/*
 * Turns the "properties" list of a JSON element into typed values, reporting problems to the
 * session instead of throwing for a badly typed value. Read handles each entry's name, type and
 * custom type, then passes the value to TryReadValue, which picks the rule for that type. Class
 * values go to TryReadClass, which calls TryReadValue again for each member, so nesting in the
 * JSON drives the recursion. Strings and ints also pass through CheckEnum, which needs the
 * project's types in the session. A false result means the problem is already reported and the
 * caller just drops that property.
 */
using System.Text.Json;
using Vador.Engine.Mathematics;
using static Vador.Engine.Tiled.TiledJsonFields;

namespace Vador.Engine.Tiled;

/// <summary>
/// Reads custom properties ([{ "name", "type", "propertytype", "value" }]) with every Tiled type.
/// A value of the wrong kind is reported and the property left out; file references are resolved
/// against the file that holds them; class values get their members' types and defaults from the
/// project's property types when those are known.
/// </summary>
internal static class TiledPropertyReader
{
    public static TiledProperties Read(JsonElement owner, TiledReadSession session, in TiledWhere where)
    {
        if (!TryGet(owner, "properties", out var list))
        {
            return TiledProperties.Empty;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            session.Error(where, "its properties are not a list of { name, type, value } entries (files from Tiled 1.2 or later)");
            return TiledProperties.Empty;
        }

        var result = new List<TiledProperty>(list.GetArrayLength());
        foreach (var entry in list.EnumerateArray())
        {
            // The kind is tested first because an entry that is not an object has no fields to
            // look up. It ends up with an empty name and is reported like a nameless one.
            var name = entry.ValueKind == JsonValueKind.Object ? String(entry, "name", string.Empty, session, where) : string.Empty;
            if (name.Length == 0)
            {
                session.Error(where, "one of its properties has no name");
                continue;
            }

            // From here on, messages name the property, and nested class members extend this
            // location further.
            var at = where.In($"property '{name}'");
            var typeText = String(entry, "type", "string", session, at);
            if (!TiledProperty.TryParseType(typeText, out var type))
            {
                session.Error(at, $"the type '{typeText}' is unknown");
                continue;
            }

            var customType = CustomTypeName(entry, session, at);
            // An absent "value" becomes a default JsonElement, whose kind is Undefined.
            // TryReadValue treats that as missing and supplies the type's own default.
            var value = entry.TryGetProperty("value", out var v) ? v : default;
            if (TryReadValue(type, customType, value, session, at, out var parsed))
            {
                result.Add(new TiledProperty(name, type, parsed, customType));
            }
        }

        // The list may still hold repeated names; the constructor settles them, with the last one
        // winning.
        return new TiledProperties(result);
    }

    /// <summary>Reads one value of a known type; false (reported) when it is of the wrong kind.</summary>
    public static bool TryReadValue(TiledPropertyType type, string? customType, JsonElement value, TiledReadSession session, in TiledWhere at, out object? parsed)
    {
        // Set up front because the out parameter needs a value on every path, and null is also the
        // valid result for an unset colour. Callers must go by the returned bool, not by whether
        // parsed is null.
        parsed = null;
        var missing = value.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null;
        switch (type)
        {
            case TiledPropertyType.String:
                // A missing string becomes "" without an enum check, so an enum property with no
                // stored value is accepted even when "" is not among its names.
                if (missing)
                {
                    parsed = string.Empty;
                    return true;
                }

                if (value.ValueKind != JsonValueKind.String)
                {
                    return Wrong(session, at, "a string", value);
                }

                parsed = value.GetString()!;
                return CheckEnum(customType, parsed, session, at);
            case TiledPropertyType.Int:
                if (missing)
                {
                    parsed = 0;
                    return true;
                }

                if (!TryInt(value, out var i))
                {
                    return Wrong(session, at, "a whole number", value);
                }

                parsed = i;
                return CheckEnum(customType, i, session, at);
            case TiledPropertyType.Float:
                if (missing)
                {
                    parsed = 0.0;
                    return true;
                }

                // The kind must be tested before GetDouble, which throws for anything but a
                // number. The finite test rejects literals too large for a double, such as 1e999,
                // which would otherwise be read as infinity.
                if (value.ValueKind != JsonValueKind.Number || !double.IsFinite(value.GetDouble()))
                {
                    return Wrong(session, at, "a number", value);
                }

                parsed = value.GetDouble();
                return true;
            case TiledPropertyType.Bool:
                if (missing)
                {
                    parsed = false;
                    return true;
                }

                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return Wrong(session, at, "true or false", value);
                }

                parsed = value.GetBoolean();
                return true;
            case TiledPropertyType.Color:
                // Missing and "" both mean an unset colour: the read succeeds and parsed stays
                // null.
                if (missing || (value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0))
                {
                    return true;
                }

                // Alpha comes first in the text, so #80FF0000 is red with alpha 0x80, not a colour
                // with red 0x80.
                if (value.ValueKind != JsonValueKind.String || !Color.TryParseHex(value.GetString(), out var color, alphaFirst: true))
                {
                    return Wrong(session, at, "a colour as #AARRGGBB", value);
                }

                parsed = color;
                return true;
            case TiledPropertyType.File:
                if (missing || (value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0))
                {
                    parsed = string.Empty;
                    return true;
                }

                if (value.ValueKind != JsonValueKind.String)
                {
                    return Wrong(session, at, "a file path", value);
                }

                // The path is resolved against the file named in the location, so the same text
                // can mean different files in different folders. The session reports its own
                // failures, hence the plain false here.
                if (!session.TryResolveExisting(at, value.GetString(), "file", out var path))
                {
                    return false;
                }

                parsed = path;
                return true;
            case TiledPropertyType.Object:
                if (missing)
                {
                    parsed = 0;
                    return true;
                }

                // Zero is allowed and means no object; negative ids are refused. Whether the
                // object exists is not checked here.
                if (!TryInt(value, out var id) || id < 0)
                {
                    return Wrong(session, at, "an object id", value);
                }

                parsed = id;
                return true;
            // Class lands here, the one type without a case of its own.
            default:
                return TryReadClass(customType, value, session, at, out parsed);
        }
    }

    private static bool TryReadClass(string? customType, JsonElement value, TiledReadSession session, in TiledWhere at, out object? parsed)
    {
        parsed = null;
        // Missing and null are accepted as well as an object: with a known class they yield all of
        // its defaults, otherwise an empty set.
        if (value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Undefined or JsonValueKind.Null))
        {
            return Wrong(session, at, "a set of members", value);
        }

        // Null when no custom type is given, the session has no types, or the name is not among
        // them. Reading then goes on with types inferred from the JSON.
        var definition = customType is null ? null : session.Types?.Find(customType);
        if (definition is { Kind: not TiledCustomTypeKind.Class })
        {
            session.Error(at, $"'{customType}' is an enum, not a class");
            return false;
        }

        var members = new List<TiledProperty>();
        if (value.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in value.EnumerateObject())
            {
                var memberAt = at.In($"member '{member.Name}'");
                var declared = definition?.Members.Find(member.Name);
                // An undeclared member only gets a warning and is still read and kept, with an
                // inferred type.
                if (definition is not null && declared is null)
                {
                    session.Warning(memberAt, $"class '{definition.Name}' has no such member");
                }

                // The declared type wins over the JSON kind. The number 3 for a float member is
                // read as 3.0, while without a declaration it would be inferred as an int.
                var (type, memberType) = declared is not null ? (declared.Type, declared.CustomType) : (Infer(member.Value), null);
                if (TryReadValue(type, memberType, member.Value, session, memberAt, out var memberValue))
                {
                    members.Add(new TiledProperty(member.Name, type, memberValue, memberType));
                }
            }
        }

        var read = new TiledProperties(members);
        // The class's defaults are the base and the values read lie over them: defaults {k 2, d 3}
        // with {"k": 5} give {k 5, d 3}. A member whose value was refused above therefore falls
        // back to its default.
        parsed = definition is null ? read : definition.Members.MergedWith(read);
        return true;
    }

    /// <summary>The type of a class member whose class is not known, from its JSON kind.</summary>
    private static TiledPropertyType Infer(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => TiledPropertyType.Bool,
        JsonValueKind.Number => value.TryGetInt32(out _) ? TiledPropertyType.Int : TiledPropertyType.Float,
        JsonValueKind.Object => TiledPropertyType.Class,
        _ => TiledPropertyType.String,
    };

    /// <summary>
    /// An empty name is returned as null, so callers have just one way to see that there is no
    /// custom type.
    /// </summary>
    private static string? CustomTypeName(JsonElement entry, TiledReadSession session, in TiledWhere at)
    {
        // Maps write "propertytype"; project files write "propertyType".
        var name = String(entry, "propertytype", string.Empty, session, at);
        if (name.Length == 0)
        {
            name = String(entry, "propertyType", string.Empty, session, at);
        }

        return name.Length == 0 ? null : name;
    }

    /// <summary>
    /// Expects a string or a boxed int, as the cast further down would throw for anything else.
    /// </summary>
    private static bool CheckEnum(string? customType, object value, TiledReadSession session, in TiledWhere at)
    {
        // Passes the value unchecked when the name is not a known enum, so files can be read
        // without the project's types.
        if (customType is null || session.Types?.Find(customType) is not { Kind: TiledCustomTypeKind.Enum } definition)
        {
            return true;
        }

        if (value is string name)
        {
            if (definition.StoredAsInt)
            {
                session.Error(at, $"enum '{definition.Name}' is stored as a number, not the name \"{name}\"");
                return false;
            }

            // With flags, "a, b" is split into two names that must both be known. An empty string
            // splits into none and passes as no flags set; without flags it has to be a listed
            // value itself.
            var names = definition.ValuesAsFlags ? name.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [name];
            foreach (var n in names)
            {
                if (!definition.Values.Contains(n))
                {
                    session.Error(at, $"\"{n}\" is not a value of enum '{definition.Name}' ({string.Join(", ", definition.Values)})");
                    return false;
                }
            }

            return true;
        }

        var index = (int)value;
        if (!definition.StoredAsInt)
        {
            session.Error(at, $"enum '{definition.Name}' is stored as a name, not the number {index}");
            return false;
        }

        // For flags the index is a bit mask: 3 values allow 0 to 7, below 1 << 3. From 31 values
        // on, any non-negative int fits, and the shift is skipped because 1 << 31 is negative in
        // an int. Without flags, 3 values allow 0 to 2.
        var ok = definition.ValuesAsFlags
            ? index >= 0 && (definition.Values.Count >= 31 || index < (1 << definition.Values.Count))
            : index >= 0 && index < definition.Values.Count;
        if (!ok)
        {
            session.Error(at, $"{index} is not a value of enum '{definition.Name}' ({definition.Values.Count} values)");
        }

        return ok;
    }

    /// <summary>
    /// Returns false so that callers can report and leave in one statement.
    /// </summary>
    private static bool Wrong(TiledReadSession session, in TiledWhere at, string expected, JsonElement value)
    {
        session.Error(at, $"the value should be {expected}, not {Describe(value)}");
        return false;
    }
}
