using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vador.Engine.Storage;

/// <summary>
/// The game's JSON serializer (System.Text.Json). Polymorphic records are written with a
/// "$type" discriminator from a closed list registered in code: a type name is never read from a
/// file, and an unknown discriminator fails the read. Depth and size are bounded.
/// </summary>
public sealed class TypedJson
{
    public const string DiscriminatorProperty = "$type";
    public const int MaxDepth = 64;

    private readonly Dictionary<Type, List<JsonDerivedType>> _families;

    private TypedJson(Dictionary<Type, List<JsonDerivedType>> families, IEnumerable<JsonConverter> converters)
    {
        _families = families;
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(Modify);
        Options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            MaxDepth = MaxDepth,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        foreach (var converter in converters)
        {
            Options.Converters.Add(converter);
        }

        Options.Converters.Add(new JsonStringEnumConverter());
        Options.MakeReadOnly();
    }

    /// <summary>A serializer with no polymorphic families.</summary>
    public static TypedJson Plain { get; } = new Builder().Build();

    public JsonSerializerOptions Options { get; }

    /// <summary>The registered families: base type → the derived types allowed for it.</summary>
    public IReadOnlyDictionary<Type, IReadOnlyList<Type>> Families =>
        _families.ToDictionary(p => p.Key, p => (IReadOnlyList<Type>)p.Value.Select(d => d.DerivedType).ToList());

    public string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public byte[] SerializeToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Reads a value; throws <see cref="JsonException"/> (or NotSupportedException) when the text is not one.</summary>
    public T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public object? Deserialize(ReadOnlySpan<byte> utf8, Type type) => JsonSerializer.Deserialize(utf8, type, Options);

    /// <summary>Reads a value, reporting any failure instead of throwing.</summary>
    public bool TryDeserialize<T>(ReadOnlySpan<byte> utf8, out T? value, out string? error)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(utf8, Options);
            if (value is null)
            {
                error = "the file holds null";
                return false;
            }

            error = null;
            return true;
        }
        catch (Exception e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    public bool TryDeserialize<T>(string json, out T? value, out string? error) => TryDeserialize(Encoding.UTF8.GetBytes(json), out value, out error);

    private void Modify(JsonTypeInfo info)
    {
        if (_families.TryGetValue(info.Type, out var derived))
        {
            var polymorphism = new JsonPolymorphismOptions
            {
                TypeDiscriminatorPropertyName = DiscriminatorProperty,
                UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
                IgnoreUnrecognizedTypeDiscriminators = false,
            };
            foreach (var d in derived)
            {
                polymorphism.DerivedTypes.Add(d);
            }

            info.PolymorphismOptions = polymorphism;
        }

        if (info.Kind == JsonTypeInfoKind.Object && typeof(ISerializationCallbackReceiver).IsAssignableFrom(info.Type))
        {
            info.OnSerializing = static o => ((ISerializationCallbackReceiver)o).OnBeforeSerialize();
            info.OnDeserialized = static o => ((ISerializationCallbackReceiver)o).OnAfterDeserialize();
        }
    }

    /// <summary>Collects the closed lists of derived types before the serializer is made.</summary>
    public sealed class Builder
    {
        private readonly Dictionary<Type, List<JsonDerivedType>> _families = new();
        private readonly List<JsonConverter> _converters = new();

        /// <summary>Allows <typeparamref name="TDerived"/> wherever <typeparamref name="TBase"/> is declared, under the given discriminator.</summary>
        public Builder Add<TBase, TDerived>(string discriminator) where TDerived : TBase => Add(typeof(TBase), typeof(TDerived), discriminator);

        public Builder Add(Type baseType, Type derivedType, string discriminator)
        {
            if (!baseType.IsAssignableFrom(derivedType))
            {
                throw new ArgumentException($"{derivedType.Name} does not derive from {baseType.Name}.");
            }

            if (!_families.TryGetValue(baseType, out var list))
            {
                list = new List<JsonDerivedType>();
                _families[baseType] = list;
            }

            if (list.Any(d => (d.TypeDiscriminator as string) == discriminator))
            {
                throw new ArgumentException($"The discriminator '{discriminator}' is used twice for {baseType.Name}.");
            }

            list.Add(new JsonDerivedType(derivedType, discriminator));
            return this;
        }

        public Builder AddConverter(JsonConverter converter)
        {
            _converters.Add(converter);
            return this;
        }

        public TypedJson Build() => new(_families.ToDictionary(p => p.Key, p => p.Value.ToList()), _converters);
    }
}
