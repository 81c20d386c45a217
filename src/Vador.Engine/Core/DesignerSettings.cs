using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Vador.Engine;

/// <summary>
/// The designer settings of component types (the fields and properties marked
/// <see cref="DesignerSettingAttribute"/>, private ones and those of base classes included), found
/// once per type, and setting them by name: how a copy made while playing takes its overrides.
/// </summary>
public static class DesignerSettings
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, MemberInfo>> ByType = new();

    /// <summary>The settings of a component type by name.</summary>
    public static IReadOnlyDictionary<string, MemberInfo> Of(Type componentType) => ByType.GetOrAdd(componentType, Find);

    /// <summary>The type a setting holds.</summary>
    public static Type TypeOf(MemberInfo member) => member switch
    {
        FieldInfo field => field.FieldType,
        PropertyInfo property => property.PropertyType,
        _ => throw new ArgumentException($"{member.Name} is neither a field nor a property.", nameof(member)),
    };

    public static object? Get(Component component, MemberInfo member) => member switch
    {
        FieldInfo field => field.GetValue(component),
        PropertyInfo property => property.GetValue(component),
        _ => null,
    };

    /// <summary>Sets a value already of the setting's type (no conversion).</summary>
    public static void SetExact(Component component, MemberInfo member, object? value)
    {
        switch (member)
        {
            case FieldInfo field:
                field.SetValue(component, value);
                break;
            case PropertyInfo property:
                property.SetValue(component, value);
                break;
        }
    }

    /// <summary>
    /// Sets the setting <paramref name="name"/> of <paramref name="component"/>, converting numbers
    /// and enum names to the setting's type; false with the reason when the component has no such
    /// setting or the value does not fit it (the component is then left as it was).
    /// </summary>
    public static bool TrySet(Component component, string name, object? value, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!Of(component.GetType()).TryGetValue(name, out var member))
        {
            problem = $"{component.GetType().Name} has no setting '{name}'";
            return false;
        }

        if (!TryConvert(value, TypeOf(member), out var converted))
        {
            problem = $"'{name}' of {component.GetType().Name} takes {TypeOf(member).Name}, not {(value is null ? "nothing" : $"{value.GetType().Name} {value}")}";
            return false;
        }

        SetExact(component, member, converted);
        problem = null;
        return true;
    }

    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is null)
        {
            return !type.IsValueType || target != type;
        }

        if (type.IsInstanceOfType(value))
        {
            converted = value;
            return true;
        }

        try
        {
            if (target.IsEnum)
            {
                if (value is string text && Enum.TryParse(target, text, ignoreCase: false, out var parsed) && Enum.IsDefined(target, parsed!))
                {
                    converted = parsed;
                    return true;
                }

                if (value is int or long or short or byte && Enum.IsDefined(target, Convert.ChangeType(value, Enum.GetUnderlyingType(target), CultureInfo.InvariantCulture)))
                {
                    converted = Enum.ToObject(target, value);
                    return true;
                }

                return false;
            }

            if (target.IsPrimitive && value is IConvertible && value.GetType().IsPrimitive && target != typeof(bool) && value is not bool)
            {
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if ((target == typeof(float) || target == typeof(double)) && !double.IsFinite(number))
                {
                    return false;
                }

                if (target != typeof(float) && target != typeof(double) && number != Math.Floor(number))
                {
                    return false;
                }

                converted = Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or ArgumentException or FormatException)
        {
            return false;
        }

        return false;
    }

    private static IReadOnlyDictionary<string, MemberInfo> Find(Type type)
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var found = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var member in t.GetMembers(Declared))
            {
                if (member is FieldInfo or PropertyInfo && member.IsDefined(typeof(DesignerSettingAttribute), inherit: true))
                {
                    found.TryAdd(member.Name, member);
                }
            }
        }

        return found;
    }
}
