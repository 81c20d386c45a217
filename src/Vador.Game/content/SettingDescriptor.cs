/*
 * Turns a field or property into a setting that can be filled from a map, and then carries values
 * across. For inspects the member's type by reflection, picks the kind and, for a class, builds
 * descriptors for its members by calling itself. TryConvert then matches a Tiled property against
 * that kind and gives a boxed value or a problem text, and SetValue stores the value by
 * reflection. The two steps are separate, so a caller can handle Unset and turn a reference's id
 * into an object in between. A descriptor keeps no state from conversions; it is fixed once
 * constructed.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.Combat.Attributes;
using Vador.Game.Foundation;

namespace Vador.Game.Content;

/// <summary>
/// One designer setting as the content pipeline sees it: its name, the member it sets, the kind
/// of value and its limits. Converts a Tiled property into the member's value, saying precisely
/// what is wrong when it cannot.
/// </summary>
public sealed class SettingDescriptor
{
    /// <summary>Returned by <see cref="TryConvert"/> for a value that leaves the setting as it is (an unset colour).</summary>
    public static readonly object Unset = new();

    /// <summary>
    /// A FieldInfo or a PropertyInfo; the casts in SetValue, GetValue and NewAttribute rely on it
    /// being one of the two.
    /// </summary>
    private readonly MemberInfo _member;

    /// <summary>
    /// Private, so that instances come from For, which has already checked that the type and kind
    /// fit together.
    /// </summary>
    private SettingDescriptor(MemberInfo member, string name, Type valueType, SettingKind kind, DesignerSettingAttribute? attribute, IReadOnlyDictionary<string, SettingDescriptor> members)
    {
        _member = member;
        Name = name;
        ValueType = valueType;
        Kind = kind;
        // NaN stands for no limit, so a member without the attribute is unbounded on both sides.
        Min = attribute?.Min ?? double.NaN;
        Max = attribute?.Max ?? double.NaN;
        Required = attribute?.Required ?? false;
        Members = members;
    }

    /// <summary>The property name that sets it (the field's name, "_respawnTime").</summary>
    public string Name { get; }

    /// <summary>The component (or nested record) type that declares it.</summary>
    public Type DeclaringType => _member.DeclaringType!;

    /// <summary>
    /// The member's type with Nullable stripped: an int? member has int here. Reflection accepts a
    /// boxed int for such a member, so the conversions need no case of their own for it.
    /// </summary>
    public Type ValueType { get; }

    public SettingKind Kind { get; }

    /// <summary>
    /// Inclusive lower limit, or NaN for none. InRange applies it to int and float settings.
    /// </summary>
    public double Min { get; }

    public double Max { get; }

    /// <summary>
    /// Within this class it affects file and asset settings, where it turns an empty path into a
    /// problem.
    /// </summary>
    public bool Required { get; }

    /// <summary>The members of a class or vector setting, by name.</summary>
    public IReadOnlyDictionary<string, SettingDescriptor> Members { get; }

    /// <summary>How the expected value reads in messages: "a float from 0 to 10", "an object with a Door".</summary>
    public string Expected => Kind switch
    {
        SettingKind.Bool => "a bool",
        SettingKind.Int => "an int" + Limits(),
        SettingKind.Float => "a float" + Limits(),
        SettingKind.String => "a string",
        SettingKind.File => "a file",
        SettingKind.Asset => $"a file that is {GameAssetKinds.Loaders.KindOf(AssetType)}",
        SettingKind.Enum => $"a string naming one of {string.Join(", ", Enum.GetNames(ValueType))} (or their int)",
        SettingKind.Color => "a color",
        SettingKind.LayerMask => "a string of layer names separated by commas (or an int of layer bits)",
        SettingKind.Vector2 => "a class with the members x and y",
        SettingKind.Class => $"a class with the members {string.Join(", ", Members.Keys.Order(StringComparer.Ordinal))}",
        _ => ValueType == typeof(SceneObject) ? "an object reference" : $"a reference to an object with {WithArticle(ValueType.Name)}",
    };

    /// <summary>"a Door", "an IBoolean".</summary>
    public static string WithArticle(string noun) => ("AEIOU".Contains(char.ToUpperInvariant(noun[0])) ? "an " : "a ") + noun;

    /// <summary>
    /// The value of <paramref name="property"/> for this setting: the member's value, the
    /// referenced object's id for a reference (0: none), or <see cref="Unset"/>. False with the
    /// reason when the property has the wrong type or is out of range.
    /// </summary>
    public bool TryConvert(TiledProperty property, out object? value, out string problem)
    {
        value = null;
        // Problem texts are predicates without a subject ("is 12, above ..."), so that a caller
        // can put the setting's name in front, as TryClass does.
        problem = string.Empty;
        switch (Kind)
        {
            case SettingKind.Bool when property.Type == TiledPropertyType.Bool:
                value = property.BoolValue!.Value;
                return true;
            case SettingKind.Int when property.Type == TiledPropertyType.Int:
                value = property.IntValue!.Value;
                // The value is already assigned when the range check fails, so callers must go by
                // the returned bool and not by whether value is null.
                return InRange(property.IntValue!.Value, out problem);
            // An int property is accepted too, since a whole number is a valid value for a float
            // setting.
            case SettingKind.Float when property.Type is TiledPropertyType.Float or TiledPropertyType.Int:
                var number = property.FloatValue!.Value;
                // The box must hold the exact type: reflection refuses a boxed double for a float
                // field, and SetValue recognises a modifiable attribute's value by its being a
                // float. The cast to object stops the conditional from widening both branches to
                // double.
                value = ValueType == typeof(double) ? number : (object)(float)number;
                return InRange(number, out problem);
            case SettingKind.String when property.Type == TiledPropertyType.String:
                value = property.StringValue;
                return true;
            case SettingKind.File when property.Type == TiledPropertyType.File:
                value = property.StringValue;
                if (Required && string.IsNullOrEmpty(property.StringValue))
                {
                    problem = "names no file, but the setting needs one";
                    return false;
                }

                return true;
            case SettingKind.Enum when property.Type is TiledPropertyType.String or TiledPropertyType.Int:
                return TryEnum(property, out value, out problem);
            case SettingKind.Color when property.Type == TiledPropertyType.Color:
                // A colour property without a value gives Unset, which callers must test for
                // before SetValue; TryClass shows how.
                value = property.ColorValue ?? Unset;
                return true;
            case SettingKind.Vector2 when property.Members is { } xy:
                return TryVector(xy, out value, out problem);
            case SettingKind.Class when property.Members is { } members:
                return TryClass(members, out value, out problem);
            case SettingKind.LayerMask when property.Type == TiledPropertyType.Int:
                value = new LayerMask(property.IntValue!.Value);
                return true;
            case SettingKind.LayerMask when property.Type == TiledPropertyType.String:
                return TryLayers(property.StringValue ?? string.Empty, out value, out problem);
            case SettingKind.Asset when property.Type == TiledPropertyType.File:
                return TryAsset(property.StringValue ?? string.Empty, out value, out problem);
            case SettingKind.Reference when property.Type == TiledPropertyType.Object:
                // This is the id and not the object, so it has to be resolved before it can go to
                // SetValue.
                value = property.ObjectId!.Value;
                return true;
        }

        // Reached when the kind has no case for the property's type, because a failed when guard
        // falls through the switch.
        problem = $"should be {Expected}, not a {property.TypeName}";
        return false;
    }

    /// <summary>Sets the member on <paramref name="target"/> (a component, or a nested record being filled).</summary>
    public void SetValue(object target, object? value)
    {
        // A modifiable attribute keeps its modifiers; the map sets only its default value.
        if (ValueType == typeof(FloatModifiableAttribute) && value is float number)
        {
            ((FloatModifiableAttribute?)GetValue(target) ?? NewAttribute<FloatModifiableAttribute>(target)).DefaultValue = number;
            // Returning here matters: going on would try to store the bare number in a member of
            // the attribute's type, which reflection rejects.
            return;
        }

        if (ValueType == typeof(IntegerModifiableAttribute) && value is int whole)
        {
            ((IntegerModifiableAttribute?)GetValue(target) ?? NewAttribute<IntegerModifiableAttribute>(target)).DefaultValue = whole;
            return;
        }

        if (_member is FieldInfo field)
        {
            // When target is a boxed struct, reflection changes the struct inside the box, so the
            // caller must keep that same box, as TryClass does.
            field.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)_member).SetValue(target, value);
        }
    }

    /// <summary>
    /// Stores a new attribute in a member that held null and returns the same instance, so the
    /// default value set by the caller lands in the object the target now owns.
    /// </summary>
    private T NewAttribute<T>(object target) where T : new()
    {
        var attribute = new T();
        if (_member is FieldInfo field)
        {
            field.SetValue(target, attribute);
        }
        else
        {
            ((PropertyInfo)_member).SetValue(target, attribute);
        }

        return attribute;
    }

    /// <summary>Layer names in the game's layer table, separated by commas; an empty string is no layer.</summary>
    private static bool TryLayers(string names, out object? value, out string problem)
    {
        value = null;
        problem = string.Empty;
        var bits = 0;
        foreach (var raw in names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The cast to int? makes a missing name come out as null; with a plain int it would be
            // 0 and look like the layer with index 0. Names are compared with exact case.
            var match = LayerTypeExtensions.All().Where(l => l.Name == raw).Select(l => (int?)l.Index).FirstOrDefault();
            if (match is null)
            {
                problem = $"names the layer '{raw}', which is not a layer of the game ({string.Join(", ", LayerTypeExtensions.All().Select(l => l.Name))})";
                return false;
            }

            // Layers with indices 2 and 5 give 4 | 32 = 36; naming a layer twice changes nothing.
            bits |= 1 << match.Value;
        }

        value = new LayerMask(bits);
        return true;
    }

    public object? GetValue(object target) => _member is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)_member).GetValue(target);

    public override string ToString() => $"{Name} ({Expected})";

    /// <summary>Describes a field or property as a setting; null (with the reason in <paramref name="problems"/>) when its type cannot be set from a map.</summary>
    internal static SettingDescriptor? For(MemberInfo member, DesignerSettingAttribute? attribute, bool nested, List<string> problems)
    {
        var declared = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // The order of the tests below matters: Color, Vector2, LayerMask and the modifiable
        // attributes have to be caught before the general class branch, which could otherwise
        // claim them.
        var type = Nullable.GetUnderlyingType(declared) ?? declared;
        var where = $"{member.DeclaringType!.Name}.{member.Name}";
        SettingKind kind;
        var members = new Dictionary<string, SettingDescriptor>(StringComparer.Ordinal);
        if (type == typeof(bool))
        {
            kind = SettingKind.Bool;
        }
        else if (type == typeof(int))
        {
            kind = SettingKind.Int;
        }
        else if (type == typeof(float) || type == typeof(double) || type == typeof(FloatModifiableAttribute))
        {
            kind = SettingKind.Float;
        }
        else if (type == typeof(IntegerModifiableAttribute))
        {
            kind = SettingKind.Int;
        }
        else if (type == typeof(LayerMask))
        {
            kind = SettingKind.LayerMask;
        }
        else if (type == typeof(string))
        {
            kind = attribute?.IsFile == true ? SettingKind.File : SettingKind.String;
        }
        else if (type.IsEnum)
        {
            kind = SettingKind.Enum;
        }
        else if (type == typeof(Color))
        {
            kind = SettingKind.Color;
        }
        else if (type == typeof(Vector2))
        {
            kind = SettingKind.Vector2;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AssetReference<>))
        {
            // Compares the open generic type, so an asset reference matches whatever its type
            // argument; AssetType reads that argument later.
            kind = SettingKind.Asset;
        }
        else if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            if (nested)
            {
                // TryClass stores converted values at once, while a reference converts to a mere
                // id, so there would be no chance to resolve it inside a class.
                problems.Add($"{where}: references are not supported inside a class setting; make it a setting of the component");
                return null;
            }

            kind = SettingKind.Reference;
        }
        else if ((type.IsClass || type.IsValueType) && !type.IsAbstract && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
        {
            kind = SettingKind.Class;
            // The list is shared with the caller and may already hold entries, so failure is
            // detected by growth and not by the list being non-empty.
            var known = problems.Count;
            foreach (var inner in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
            {
                // Read-only fields and properties lacking a getter or setter are skipped without a
                // problem; a settable member of an unsupported type does add one.
                if (inner is FieldInfo { IsInitOnly: false } or PropertyInfo { CanWrite: true, CanRead: true } && For(inner, inner.GetCustomAttribute<DesignerSettingAttribute>(), nested: true, problems) is { } descriptor)
                {
                    members[inner.Name] = descriptor;
                }
            }

            // One unsupported member rejects the whole class, after the loop has gathered the
            // problems of the others too.
            if (problems.Count > known)
            {
                return null;
            }

            if (members.Count == 0)
            {
                problems.Add($"{where}: the type {type.Name} has no public members a map could set");
                return null;
            }
        }
        else
        {
            problems.Add($"{where}: a map cannot set a {type.Name}");
            return null;
        }

        return new SettingDescriptor(member, member.Name, type, kind, attribute, members);
    }

    /// <summary>
    /// With a minimum of 0 and no maximum this gives " of at least 0"; the leading space joins it
    /// to the type's name in Expected.
    /// </summary>
    private string Limits() => (double.IsNaN(Min), double.IsNaN(Max)) switch
    {
        (false, false) => Invariant($" from {Min} to {Max}"),
        (false, true) => Invariant($" of at least {Min}"),
        (true, false) => Invariant($" of at most {Max}"),
        _ => string.Empty,
    };

    private bool InRange(double value, out string problem)
    {
        problem = string.Empty;
        // A number such as 1e39 fits a double but becomes infinity as a float, so it is refused
        // before the limits are looked at.
        if (Kind == SettingKind.Float && ValueType != typeof(double) && !float.IsFinite((float)value))
        {
            problem = Invariant($"is {value}, too large for the setting's number");
        }
        else if (!double.IsNaN(Min) && value < Min)
        {
            problem = Invariant($"is {value}, below the smallest allowed value {Min}");
        }
        else if (!double.IsNaN(Max) && value > Max)
        {
            problem = Invariant($"is {value}, above the largest allowed value {Max}");
        }

        // An empty problem is the success signal, so each failing branch must set a text. With
        // limits 0 and 10, the value 10 passes and 10.5 fails.
        return problem.Length == 0;
    }

    /// <summary>The kind of asset an asset setting refers to.</summary>
    private Type AssetType => ValueType.GetGenericArguments()[0];

    /// <summary>A file property as an asset reference: an empty one leaves the setting unset; another must be a file of the setting's kind, by the same check the asset service makes.</summary>
    private bool TryAsset(string path, out object? value, out string problem)
    {
        problem = string.Empty;
        // Built before the checks, so an optional empty path yields a reference made from that
        // path, not null or Unset. The type needs a constructor that takes the path.
        value = Activator.CreateInstance(ValueType, path);
        if (path.Length == 0)
        {
            problem = Required ? "names no file, but the setting needs one" : string.Empty;
            return !Required;
        }

        if (GameAssetKinds.Loaders.Check(AssetType, path, null) is { } wrong)
        {
            problem = $"should be {Expected}: {wrong}";
            return false;
        }

        return true;
    }

    private bool TryEnum(TiledProperty property, out object? value, out string problem)
    {
        value = null;
        problem = string.Empty;
        var flags = ValueType.IsDefined(typeof(FlagsAttribute), false);
        if (property.StringValue is { } name)
        {
            // Without the flags attribute the text counts as one name, so "A, B" is refused there
            // even if both exist.
            var names = flags ? name.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : [name];
            // The length test is needed because All is true for an empty array, which "" or ","
            // would produce. Checking names also keeps out numeric text such as "3", which
            // Enum.Parse would accept.
            if (names.Length > 0 && names.All(n => Enum.GetNames(ValueType).Contains(n, StringComparer.Ordinal)))
            {
                value = Enum.Parse(ValueType, name);
                return true;
            }

            problem = $"is \"{name}\", which is not one of {string.Join(", ", Enum.GetNames(ValueType))}";
            return false;
        }

        var number = property.IntValue!.Value;
        var candidate = Enum.ToObject(ValueType, number);
        // The union of the declared bits. With values 1, 2 and 4 it is 7: the number 5 passes
        // because 5 & ~7 is 0, while 8 leaves a bit over and fails. Zero passes for a flags enum
        // even without a name for it.
        var all = Enum.GetValues(ValueType).Cast<object>().Aggregate(0L, (bits, v) => bits | Convert.ToInt64(v, CultureInfo.InvariantCulture));
        if (flags ? (number & ~all) == 0 && number >= 0 : Enum.IsDefined(ValueType, candidate))
        {
            value = candidate;
            return true;
        }

        problem = $"is {number}, which is not a value of {ValueType.Name}";
        return false;
    }

    private bool TryVector(TiledProperties members, out object? value, out string problem)
    {
        value = null;
        problem = string.Empty;
        // A component the property leaves out stays 0, so x = 3 alone gives (3, 0).
        var vector = Vector2.Zero;
        foreach (var member in members)
        {
            if (member.Name is not ("x" or "y") || member.FloatValue is not { } number)
            {
                problem = $"has the member '{member.Name}' ({member.TypeName}); a vector takes the numbers x and y";
                return false;
            }

            if (!float.IsFinite((float)number))
            {
                problem = Invariant($"has the member '{member.Name}' = {number}, too large for a vector");
                return false;
            }

            vector = member.Name == "x" ? vector with { X = (float)number } : vector with { Y = (float)number };
        }

        value = vector;
        return true;
    }

    private bool TryClass(TiledProperties members, out object? value, out string problem)
    {
        // Held as object so that a struct stays in one box while its members are set. Members the
        // map omits keep the new instance's own values, not those of the record currently on the
        // component, which SetValue replaces whole.
        var record = Activator.CreateInstance(ValueType)!;
        foreach (var member in members)
        {
            if (!Members.TryGetValue(member.Name, out var descriptor))
            {
                value = null;
                problem = $"has the member '{member.Name}', which {ValueType.Name} does not have (it has {string.Join(", ", Members.Keys.Order(StringComparer.Ordinal))})";
                return false;
            }

            // Recurses for nested classes, and the texts chain from the outside in: "member 'a'
            // member 'b' is 12, above ...".
            if (!descriptor.TryConvert(member, out var memberValue, out var memberProblem))
            {
                value = null;
                problem = $"member '{member.Name}' {memberProblem}";
                return false;
            }

            if (!ReferenceEquals(memberValue, Unset))
            {
                descriptor.SetValue(record, memberValue);
            }
        }

        value = record;
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// The FormattableString parameter delays formatting of the interpolated text, so that numbers
    /// read 0.5 and not 0,5 whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
