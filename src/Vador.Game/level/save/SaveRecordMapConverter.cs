/*
 * Converts the object map of a save in both directions as a streaming pass over its entries,
 * checking each one before the serializer handles its body. SaveRecordTypes.CreateJson builds it
 * from the same list it registers with the serializer, so both work from one set of names and
 * types. Read looks ahead at an entry's type name and then either deserializes the record or skips
 * it; Write makes the matching checks on the key and the runtime type. Refused entries are only
 * logged, so callers get a shorter map and no error.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Save;

/// <summary>
/// Writes and reads a map of records by persistent identifier (a chapter save's objects). An entry
/// whose identifier is not a UUID, or whose record is not in the closed list, is refused on the way
/// out and on the way in with a line naming it; the other entries are kept, so one bad record never
/// costs the whole save.
/// </summary>
internal sealed class SaveRecordMapConverter : JsonConverter<Dictionary<string, SaveDataBase?>>
{
    /// <summary>
    /// Names are checked on reading, when only text is at hand, and types on writing, when the
    /// object is.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _types = new();

    public SaveRecordMapConverter(IEnumerable<(string Name, Type Type)> records)
    {
        foreach (var (name, type) in records)
        {
            _names.Add(name);
            _types.Add(type);
        }
    }

    public override Dictionary<string, SaveDataBase?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"a map of save records must be an object, not {reader.TokenType}");
        }

        var records = RecordInfo(options);
        var map = new Dictionary<string, SaveDataBase?>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var id = reader.GetString()!;
            reader.Read();
            if (!NameBasedUuid.IsWellFormed(id))
            {
                Log.Warning($"A save record is refused: its identifier '{Shorten(id)}' is not a UUID.");
                // Skip moves past a whole object or array and stays put on a plain value, so the
                // loop's next Read lands on the following key either way.
                reader.Skip();
                continue;
            }

            if (map.ContainsKey(id))
            {
                Log.Warning($"The save record of {id} appears twice; the later one is used.");
            }

            if (reader.TokenType == JsonTokenType.Null)
            {
                map[id] = null;
                continue;
            }

            // The reader is a struct passed by value, so the peek advances a copy; this one still
            // stands at the start of the record, where Skip and Deserialize need it.
            var name = PeekDiscriminator(reader);
            if (name is null || !_names.Contains(name))
            {
                Log.Warning($"The save record of {id} is refused: '{Shorten(name ?? "(no type)")}' is not one of the game's save records.");
                reader.Skip();
                continue;
            }

            map[id] = JsonSerializer.Deserialize(ref reader, records);
        }

        // The loop ends on any token that is not a key, so only a closing brace proves the map was
        // complete.
        if (reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("the map of save records is cut short");
        }

        return map;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, SaveDataBase?> value, JsonSerializerOptions options)
    {
        var records = RecordInfo(options);
        writer.WriteStartObject();
        foreach (var (id, record) in value)
        {
            if (!NameBasedUuid.IsWellFormed(id))
            {
                Log.Error($"A save record of type {record?.GetType().Name ?? "(none)"} is not written: its identifier '{Shorten(id)}' is not a UUID.");
                continue;
            }

            if (record is null)
            {
                writer.WriteNull(id);
                continue;
            }

            // The match is on the exact runtime type: a class derived from a listed record needs
            // its own entry.
            if (!_types.Contains(record.GetType()))
            {
                Log.Error($"The save record of {id} is not written: {record.GetType().FullName} is not one of the game's save records (list it in {nameof(SaveRecordTypes)}).");
                continue;
            }

            // The key is written only after every check has passed, because a key without a value
            // would break the JSON.
            writer.WritePropertyName(id);
            // Serializing as SaveDataBase rather than the runtime type lets the serializer add the
            // type name that Read looks for.
            JsonSerializer.Serialize(writer, record, records);
        }

        writer.WriteEndObject();
    }

    private static JsonTypeInfo<SaveDataBase> RecordInfo(JsonSerializerOptions options) => (JsonTypeInfo<SaveDataBase>)options.GetTypeInfo(typeof(SaveDataBase));

    /// <summary>The record's type name: the first property, as the serializer writes it.</summary>
    private static string? PeekDiscriminator(Utf8JsonReader reader)
    {
        // An empty object, or one whose type name comes after another property, gives null and is
        // refused by Read.
        if (reader.TokenType != JsonTokenType.StartObject || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals(TypedJson.DiscriminatorProperty))
        {
            return null;
        }

        return reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
    }

    /// <summary>
    /// 80 characters pass unchanged; 81 become the first 80 and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
