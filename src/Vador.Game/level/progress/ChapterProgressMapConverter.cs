/*
 * Converts the chapters' progress between JSON and a dictionary keyed by chapter id. Read walks
 * the outer object one property at a time and hands each value to Parse, which leaves the state to
 * State and the time to Seconds. A null from any of those three means the entry is dropped, and a
 * BadEntryLog made afresh for each read counts and logs it. Damage to the outer object itself
 * throws a JsonException instead. Write produces the same layout, with the states by name and the
 * ids in ascending order.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vador.Game.Level.Progress;

/// <summary>
/// Reads and writes the progress by chapter id. An entry that makes no sense — an id that is not
/// a whole number, a state outside the chapter states, a time that is not a number or is negative
/// — is dropped with a log line and the other entries are kept, so one bad entry never costs the
/// whole progress. Whether an id is a chapter of the table is for the progress manager to judge.
/// </summary>
internal sealed class ChapterProgressMapConverter : JsonConverter<Dictionary<int, ChapterProgressData>>
{
    public override Dictionary<int, ChapterProgressData>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"the chapters' progress must be an object, not {reader.TokenType}");
        }

        var map = new Dictionary<int, ChapterProgressData>();
        var bad = new BadEntryLog(SaveFileName);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            // The whole value is consumed before the key is judged, so a skipped entry still
            // leaves the reader on the value's last token and the next Read lands on the following
            // name or the closing brace.
            using var value = JsonDocument.ParseValue(ref reader);
            // A leading sign is allowed but spaces are not: "-3" passes here, while "1.5" and " 1"
            // are dropped.
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                bad.Drop($"the progress of chapter '{Shorten(key)}' is dropped: a chapter id is a whole number.");
                continue;
            }

            if (Parse(value.RootElement, out var problem) is not { } entry)
            {
                bad.Drop($"the progress of chapter {id} is dropped: {problem}.");
                continue;
            }

            // Two different keys can give one id, as "1" and "01" do. A later entry that failed
            // Parse has been skipped by now, so it leaves the earlier one in place.
            if (map.ContainsKey(id))
            {
                bad.Drop($"the progress of chapter {id} appears twice; the later one is used.");
            }

            map[id] = entry;
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("the chapters' progress is cut short");
        }

        bad.Finish();
        return map;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<int, ChapterProgressData> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var (id, entry) in value.OrderBy(p => p.Key))
        {
            writer.WritePropertyName(id.ToString(CultureInfo.InvariantCulture));
            writer.WriteStartObject();
            writer.WriteString(nameof(ChapterProgressData.Progress), entry.Progress.ToString());
            // JSON has no number for NaN or infinity and the writer throws on them, so such a time
            // is saved as 0.
            writer.WriteNumber(nameof(ChapterProgressData.TimeInSeconds), float.IsFinite(entry.TimeInSeconds) ? entry.TimeInSeconds : 0f);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private const string SaveFileName = "Progress.sav";

    private static ChapterProgressData? Parse(JsonElement element, out string problem)
    {
        problem = string.Empty;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = $"it is {element.ValueKind.ToString().ToLowerInvariant()}, not a record";
            return null;
        }

        var entry = new ChapterProgressData();
        // A property left out keeps its default, so an empty object reads as Locked with 0
        // seconds. Unknown names are passed over, and a repeated one overwrites the earlier value.
        foreach (var property in element.EnumerateObject())
        {
            if (property.NameEquals(nameof(ChapterProgressData.Progress)))
            {
                if (State(property.Value) is not { } state)
                {
                    problem = $"its state {Shorten(property.Value.GetRawText())} is not one of {string.Join(", ", Enum.GetNames<ChapterProgressData.ChapterProgress>())}";
                    return null;
                }

                entry.Progress = state;
            }
            else if (property.NameEquals(nameof(ChapterProgressData.TimeInSeconds)))
            {
                if (Seconds(property.Value) is not { } seconds)
                {
                    problem = $"its time {Shorten(property.Value.GetRawText())} is not a number of seconds";
                    return null;
                }

                if (seconds < 0f)
                {
                    problem = $"its time {seconds.ToString(CultureInfo.InvariantCulture)} s is negative";
                    return null;
                }

                entry.TimeInSeconds = seconds;
            }
        }

        return entry;
    }

    private static ChapterProgressData.ChapterProgress? State(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString();
            // Enum.Parse would also take "3" or a comma-separated list, so the text must first
            // match a state's name exactly, case included.
            return Enum.GetNames<ChapterProgressData.ChapterProgress>().Contains(name, StringComparer.Ordinal)
                ? Enum.Parse<ChapterProgressData.ChapterProgress>(name!)
                : null;
        }

        // Any integer can be cast to the enum, so IsDefined is what turns away 7, while 3 becomes
        // Completed.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined((ChapterProgressData.ChapterProgress)number))
        {
            return (ChapterProgressData.ChapterProgress)number;
        }

        return null;
    }

    private static float? Seconds(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
        {
            return null;
        }

        // A finite double can still be too large for a float: 1e39 becomes infinity in this cast
        // and is then refused.
        var seconds = (float)number;
        return float.IsFinite(seconds) ? seconds : null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
