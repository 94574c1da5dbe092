using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Rollick.Engine.UI;

/// <summary>
/// Finds a method by name taking no parameter or one (public or not, declared on the type or a base type) and
/// converts a constant argument to its parameter type. Used by interface bindings and animation events.
/// </summary>
internal static class NamedMethodCall
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    /// <summary>The method, preferring one parameter when an argument is given and none otherwise.</summary>
    public static MethodInfo? Find(Type type, string name, bool hasArgument) =>
        Cache.GetOrAdd((type, name, hasArgument), static key =>
        {
            MethodInfo? fallback = null;
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var count = m.GetParameters().Length;
                    if (count > 1) continue;
                    if ((count == 1) == key.Item3) return m;
                    fallback ??= m;
                }
            }
            return fallback;
        });

    /// <summary>The argument array for a call: empty for no parameter, else the converted argument.</summary>
    public static object?[] Arguments(MethodInfo method, object? argument)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return [];
        return [Convert(argument, parameters[0].ParameterType)];
    }

    public static object? Convert(object? value, Type type)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is null) return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        if (target.IsInstanceOfType(value)) return value;
        if (target.IsEnum)
        {
            if (value is string s) return Enum.Parse(target, s, ignoreCase: true);
            return Enum.ToObject(target, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
        if (target == typeof(string)) return System.Convert.ToString(value, CultureInfo.InvariantCulture);
        if (target == typeof(bool) && value is string b) return bool.Parse(b);
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
            return System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        throw new InvalidCastException($"cannot pass {value.GetType().Name} '{value}' as {type.Name}");
    }
}
