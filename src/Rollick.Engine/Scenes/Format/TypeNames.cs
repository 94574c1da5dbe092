/*
 * Renders a type by peeling one layer per call: Of strips a nullable, an array or generic
 * arguments and recurses on what is inside, until Keyword or the plain type name ends it.
 */
namespace Rollick.Engine.Scenes.Format;

/// <summary>C#-like type names for messages: "List&lt;Vector2&gt;", "int[]", "float?".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Of(inner) + "?";
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        if (Keyword(type) is { } keyword) return keyword;
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        // Reflection puts a backtick and the argument count after a generic type's name (List`1),
        // so the name is cut there before the arguments, themselves named by Of, are added.
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }

    private static string? Keyword(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => "bool",
        TypeCode.Byte => "byte",
        TypeCode.SByte => "sbyte",
        TypeCode.Int16 => "short",
        TypeCode.UInt16 => "ushort",
        TypeCode.Int32 => t.IsEnum ? null : "int",
        TypeCode.UInt32 => "uint",
        TypeCode.Int64 => "long",
        TypeCode.UInt64 => "ulong",
        TypeCode.Single => "float",
        TypeCode.Double => "double",
        TypeCode.Decimal => "decimal",
        TypeCode.String => "string",
        _ => t == typeof(object) ? "object" : null,
    };
}
