/*
 * Lets System.Text.Json store the containers that implement ISerializedPairs. The factory finds a
 * container's key and value types by reflection and builds a PairsConverter closed over them. That
 * converter moves data between JSON and the container's two lists, while the container's own hooks
 * convert between lists and map. Element i of one list belongs to element i of the other.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vador.Game.Foundation.Containers;

/// <summary>
/// Writes the map containers as their serialized form, <c>{"_keyList": [...], "_valueList": [...]}</c>,
/// calling the container's hooks before writing and after reading.
/// </summary>
internal sealed class SerializedPairsConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => PairTypes(typeToConvert) is not null;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        // The serializer asks CanConvert first, so PairTypes is not null here.
        var (key, value) = PairTypes(typeToConvert)!.Value;
        return (JsonConverter?)Activator.CreateInstance(typeof(PairsConverter<,,>).MakeGenericType(typeToConvert, key, value));
    }

    private static (Type Key, Type Value)? PairTypes(Type type)
    {
        foreach (var candidate in type.GetInterfaces())
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(ISerializedPairs<,>))
            {
                var args = candidate.GetGenericArguments();
                return (args[0], args[1]);
            }
        }

        return null;
    }

    private sealed class PairsConverter<TContainer, TKey, TValue> : JsonConverter<TContainer>
        where TContainer : ISerializedPairs<TKey, TValue>, new()
    {
        /// <summary>
        /// Both names are part of the stored format: after a rename, existing data would be skipped
        /// as unknown and read as an empty map.
        /// </summary>
        private const string KeyListName = "_keyList";
        private const string ValueListName = "_valueList";

        public override TContainer Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException($"A {typeof(TContainer).Name} must be a JSON object with {KeyListName} and {ValueListName}.");
            }

            // A list that is absent or null counts as empty, and the container's hook decides what
            // unequal lengths mean.
            var keys = new List<TKey>();
            var values = new List<TValue>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.TokenType != JsonTokenType.PropertyName)
                {
                    throw new JsonException("Expected a property name.");
                }

                var name = reader.GetString();
                // Steps from the name onto its value; Deserialize and Skip then stop on the
                // value's last token, so the loop's Read reaches the next name or the end.
                reader.Read();
                switch (name)
                {
                    case KeyListName:
                        keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? new List<TKey>();
                        break;
                    case ValueListName:
                        values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? new List<TValue>();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }

            var container = new TContainer { KeyList = keys, ValueList = values };
            // The hook builds the map from the lists, so they must be set first.
            container.OnAfterDeserialize();
            return container;
        }

        public override void Write(Utf8JsonWriter writer, TContainer value, JsonSerializerOptions options)
        {
            // Refills the lists from the map, since they do not follow its changes: {1: a, 2: b}
            // gives keys [1, 2] and values [a, b].
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            writer.WritePropertyName(KeyListName);
            JsonSerializer.Serialize(writer, value.KeyList, options);
            writer.WritePropertyName(ValueListName);
            JsonSerializer.Serialize(writer, value.ValueList, options);
            writer.WriteEndObject();
        }
    }
}
