/*
 * Picks a node for a JSON element by testing the declared type in a fixed order, and throws an
 * error carrying the site at the first thing that does not fit. The order matters, since several
 * types would match more than one test. Plain values are converted at once, while references,
 * assets and containers become nodes that produce their value during a build. Compile recurses
 * through Items and Record, which extend the site by index or member name and pass ownerDepth on
 * unchanged, as nested values still belong to the same object.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Turns a JSON field value into a <see cref="ValueNode"/> for the field's declared type. Everything that
/// can be checked without a built scene is checked here (JSON shapes, ranges, enum names, component type
/// names, prefab names); references and assets are looked up when a scene is built.
/// </summary>
internal sealed class ValueCompiler(ContentCache content, bool inPrefab)
{
    private const string ReferencePrefix = "@";
    private const string PrefabPrefix = "prefab:";
    private const int MaxLayer = 31;

    /// <summary>A member's value: by its declared type, except that a layer mask may be written as its list of layers.</summary>
    /// <param name="ownerDepth">how deep the object holding the value sits in its file (a root is 0).</param>
    public ValueNode Compile(SceneValueMember member, JsonElement e, ContentSite site, int ownerDepth) =>
        member.IsLayerMask && e.ValueKind == JsonValueKind.Array ? LayerList(member.Type, e, site) : Compile(member.Type, e, site, ownerDepth);

    /// <param name="ownerDepth">how deep the object holding the value sits in its file (a root is 0).</param>
    public ValueNode Compile(Type type, JsonElement e, ContentSite site, int ownerDepth)
    {
        // Peeled before the null test below, because a nullable is itself a value type and its
        // null would be refused there. For a float? field, null gives ConstantValue.Null and 2.5
        // is compiled as a plain float.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return e.ValueKind == JsonValueKind.Null ? ConstantValue.Null : Compile(underlying, e, site, ownerDepth);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw site.Error($"null is not allowed for a field of type {TypeNames.Of(type)}");
            return ConstantValue.Null;
        }
        if (type == typeof(object)) return Constant(e, site);
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? new ConstantValue(e.GetString()) : throw JsonShape.Expected(site, "a string", e);
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantValue(e.GetBoolean()) : throw JsonShape.Expected(site, "true or false", e);
        // Enums go before IsNumber, which is true for them too: the type code of an enum is that
        // of its underlying integer. The other way round, an enum field would take a bare number
        // instead of a name.
        if (type.IsEnum) return new ConstantValue(EnumValue(type, e, site));
        if (IsNumber(type)) return new ConstantValue(Number(type, e, site));
        if (type == typeof(Vector2)) { var f = Floats(e, site, 2, 2, "[x, y]"); return new ConstantValue(new Vector2(f[0], f[1])); }
        if (type == typeof(Vector3)) return new ConstantValue(Vector3Value(e, site, 0f));
        if (type == typeof(Vector4)) { var f = Floats(e, site, 4, 4, "[x, y, z, w]"); return new ConstantValue(new Vector4(f[0], f[1], f[2], f[3])); }
        if (type == typeof(Quaternion)) return new ConstantValue(Rotation(e, site));
        if (type == typeof(Color)) return new ConstantValue(ColorValue(e, site));
        // Must come before the record test at the end, because IsRecord accepts a non-abstract
        // class with a public parameterless constructor, and such a component would then be read
        // as an inline object.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return Reference(type, e, site, ownerDepth);
        // Reference leaves the component type unset for a Transform, so the inner node yields the
        // object and TransformValue reads the transform from it.
        if (type == typeof(Transform)) return new TransformValue(Reference(type, e, site, ownerDepth));
        if (typeof(IAsset).IsAssignableFrom(type))
        {
            // An asset type that is a plain record (a physics material) may also be written inline.
            if (e.ValueKind == JsonValueKind.Object && IsRecord(type)) return Record(type, e, site, ownerDepth);
            return Asset(type, e, site);
        }
        // An interface field refers to a component that implements it. Enumerable interfaces are
        // kept out and match none of the later tests, so a field such as IReadOnlyList of int ends
        // at the error below.
        if (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type)) return Reference(type, e, site, ownerDepth);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return new ArrayValue(element, Items(element, e, site, ownerDepth));
        }
        // Collections go before records, as a List also has the parameterless constructor that
        // IsRecord looks for.
        if (CollectionElement(type) is { } item) return new CollectionValue(type, item, Items(item, e, site, ownerDepth));
        if (IsRecord(type)) return Record(type, e, site, ownerDepth);
        throw site.Error($"a field of type {TypeNames.Of(type)} cannot be set from a scene file");
    }

    // ---- plain values ----------------------------------------------------------------------

    /// <summary>A field of type object holds a constant: string, number (as double), bool or null.</summary>
    private static ConstantValue Constant(JsonElement e, ContentSite site) => e.ValueKind switch
    {
        JsonValueKind.String => new ConstantValue(e.GetString()),
        JsonValueKind.Number => new ConstantValue(e.GetDouble()),
        JsonValueKind.True or JsonValueKind.False => new ConstantValue(e.GetBoolean()),
        _ => throw JsonShape.Expected(site, "a constant (a string, a number, a bool or null)", e),
    };

    private static bool IsNumber(Type t) => Type.GetTypeCode(t) is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64
        or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    private static object Number(Type type, JsonElement e, ContentSite site)
    {
        if (e.ValueKind != JsonValueKind.Number) throw JsonShape.Expected(site, $"a number ({TypeNames.Of(type)})", e);
        // Each arm boxes the value as exactly the field's own type, so a byte field gets a boxed
        // byte, not an int. A fraction or an out-of-range number makes the TryGet call fail and
        // gives null: 300 for a byte, 1.5 for an int. A float is read as a double first and must
        // stay finite after narrowing, so 1e39 fails as well.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Byte => e.TryGetByte(out var v) ? v : null,
            TypeCode.SByte => e.TryGetSByte(out var v) ? v : null,
            TypeCode.Int16 => e.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var v) ? v : null,
            TypeCode.Int32 => e.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => e.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var v) ? v : null,
            TypeCode.Single => e.TryGetDouble(out var v) && float.IsFinite((float)v) ? (float)v : null,
            TypeCode.Double => e.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
            TypeCode.Decimal => e.TryGetDecimal(out var v) ? v : null,
            _ => null,
        };
        if (value is not null) return value;
        var whole = Type.GetTypeCode(type) is not (TypeCode.Single or TypeCode.Double or TypeCode.Decimal);
        throw site.Error(whole
            ? $"{e.GetRawText()} is not a whole number in the range of {TypeNames.Of(type)}"
            : $"{e.GetRawText()} is out of the range of {TypeNames.Of(type)}");
    }

    /// <summary>A layer mask written as its layers: [8, 12] is (1 &lt;&lt; 8) | (1 &lt;&lt; 12); [] is no layer.</summary>
    private static ConstantValue LayerList(Type type, JsonElement e, ContentSite site)
    {
        // The mask is built as an int, so it only fits a member of that exact type; an int? mask
        // is refused too.
        if (type != typeof(int)) throw site.Error($"a list of layers fits a layer mask of type int, not {TypeNames.Of(type)}");
        var mask = 0;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = site.Index(i++);
            if (item.ValueKind != JsonValueKind.Number) throw JsonShape.Expected(at, $"a layer number from 0 to {MaxLayer}", item);
            // The range must hold before the shift below: C# uses only the low five bits of the
            // shift count for an int, so 1 << 32 would silently set layer 0.
            if (!item.TryGetInt32(out var layer) || layer is < 0 or > MaxLayer)
                throw at.Error($"{item.GetRawText()} is not a layer; layers are whole numbers from 0 to {MaxLayer}");
            var bit = 1 << layer;
            // Compared with != 0 because layer 31 is the sign bit and makes the value negative.
            // [0, 31] gives 1 | int.MinValue, which is -2147483647.
            if ((mask & bit) != 0) throw at.Error($"layer {layer} is listed twice");
            mask |= bit;
        }
        return new ConstantValue(mask);
    }

    private static object EnumValue(Type type, JsonElement e, ContentSite site)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind != JsonValueKind.String)
            throw JsonShape.Expected(site, $"the name of a {type.Name} ({string.Join(", ", names)})", e);
        var name = e.GetString()!;
        // Exact names only: Enum.Parse would also take numbers, lists and other cases.
        if (Array.IndexOf(names, name) < 0)
            throw site.Error($"'{name}' is not a {type.Name}; the names are {string.Join(", ", names)} (case matters)");
        return Enum.Parse(type, name);
    }

    /// <summary>
    /// Reads min to max finite floats. The count is checked before an item is read, so callers may
    /// index the first min values freely and need only test the length for an optional last one.
    /// </summary>
    private static float[] Floats(JsonElement e, ContentSite site, int min, int max, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array) throw JsonShape.Expected(site, shape, e);
        var count = e.GetArrayLength();
        if (count < min || count > max) throw site.Error($"expected {shape}, got {count} number{(count == 1 ? "" : "s")}");
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The finite test runs on the narrowed value, as 1e39 fits a double but becomes
            // infinity as a float. The index moves on only after a good item, so the error names
            // the failing one.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !float.IsFinite((float)d))
                throw JsonShape.Expected(site.Index(i), "a number", item);
            values[i++] = (float)d;
        }
        return values;
    }

    /// <summary>[x, y] or [x, y, z]; a missing z takes <paramref name="defaultZ"/>.</summary>
    public static Vector3 Vector3Value(JsonElement e, ContentSite site, float defaultZ)
    {
        var f = Floats(e, site, 2, 3, "[x, y] or [x, y, z]");
        return new Vector3(f[0], f[1], f.Length == 3 ? f[2] : defaultZ);
    }

    /// <summary>A number (degrees about z, the 2D turn) or [x, y, z] Euler degrees.</summary>
    public static Quaternion Rotation(JsonElement e, ContentSite site)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetDouble(out var z) || !float.IsFinite((float)z)) throw site.Error($"{e.GetRawText()} is out of range");
            return EulerMath.FromEuler(new Vector3(0, 0, (float)z));
        }
        if (e.ValueKind != JsonValueKind.Array) throw JsonShape.Expected(site, "degrees about z or [x, y, z] degrees", e);
        // Exactly three numbers: 90 and [0, 0, 90] give the same turn, while [0, 90] is refused
        // rather than padded.
        var f = Floats(e, site, 3, 3, "[x, y, z] degrees");
        return EulerMath.FromEuler(new Vector3(f[0], f[1], f[2]));
    }

    /// <summary>A number (the same on every axis), [x, y] (z stays 1) or [x, y, z].</summary>
    public static Vector3 Scale(JsonElement e, ContentSite site)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetDouble(out var s) || !float.IsFinite((float)s)) throw site.Error($"{e.GetRawText()} is out of range");
            return new Vector3((float)s);
        }
        // The default is 1, not the 0 used for Vector3 fields, because a z scale of 0 would
        // flatten the object: 2 gives (2, 2, 2), [2, 3] gives (2, 3, 1).
        return Vector3Value(e, site, 1f);
    }

    private static Color ColorValue(JsonElement e, ContentSite site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            try { return Color.FromHex(e.GetString()!); }
            catch (FormatException) { throw site.Error($"'{e.GetString()}' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] in 0..1"); }
        }
        var f = Floats(e, site, 3, 4, "\"#RRGGBB(AA)\" or [r, g, b(, a)]");
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    // ---- references, templates, assets -----------------------------------------------------

    private ValueNode Reference(Type type, JsonElement e, ContentSite site, int ownerDepth)
    {
        // A transform is named by its object's path, as an object is.
        var wantsObject = type == typeof(SceneObject) || type == typeof(Transform);
        var shape = wantsObject ? "'@Path/To/Object' or 'prefab:Name'" : "'@Path/To/Object', '@Path#Type' or 'prefab:Name'";
        if (e.ValueKind != JsonValueKind.String) throw JsonShape.Expected(site, shape, e);
        var text = e.GetString()!;
        var body = text;
        Type? component = null;
        var hash = body.LastIndexOf('#');
        if (hash >= 0)
        {
            var typeName = body[(hash + 1)..];
            body = body[..hash];
            if (wantsObject) throw site.Error($"'{text}': a field of type {TypeNames.Of(type)} takes an object path without '#Type'");
            component = content.Types.Resolve(typeName, site);
            if (!type.IsAssignableFrom(component)) throw site.Error($"'{text}': {component.Name} is not a {TypeNames.Of(type)}");
        }
        else if (type == typeof(Component)) throw site.Error($"'{text}': a field of type Component needs the component named: '@Path/To/Object#Type'");
        else if (!wantsObject) component = type;

        if (body.StartsWith(PrefabPrefix, StringComparison.Ordinal))
        {
            var prefab = body[PrefabPrefix.Length..];
            // Only the name is checked here; TemplateValue asks the build for the template object
            // later. This branch returns before the inPrefab rules, so a prefab may name other
            // prefabs.
            if (!content.HasPrefab(prefab))
                throw site.Error($"unknown prefab '{prefab}'" + NameSuggestions.For(prefab, content.PrefabNames, "prefabs"));
            return new TemplateValue(site, prefab, component);
        }
        if (!body.StartsWith(ReferencePrefix, StringComparison.Ordinal))
            throw site.Error($"expected {shape}, got \"{text}\"");
        var path = ScenePath.Parse(body[ReferencePrefix.Length..], site);
        if (inPrefab)
        {
            // A template outlives scenes, so it may only point inside itself or at other templates.
            if (!path.IsRelative)
                throw site.Error($"'{text}': a prefab may only reference its own objects (paths starting './' or '../') and other prefabs ('prefab:Name')");
            // Equality is allowed: an object at depth 1 may climb once to reach the root, while
            // the same climb from the root (depth 0) is refused.
            if (path.MaxClimb() > ownerDepth) throw site.Error($"'{text}' climbs above the prefab's root object");
        }
        return new ReferenceValue(site, path, component);
    }

    private static AssetValue Asset(Type type, JsonElement e, ContentSite site)
    {
        if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0)
            throw JsonShape.Expected(site, $"an asset path such as \"Sprite/coin\" ({TypeNames.Of(type)})", e);
        return new AssetValue(site, e.GetString()!, type);
    }

    // ---- containers and records ------------------------------------------------------------

    private ValueNode[] Items(Type element, JsonElement e, ContentSite site, int ownerDepth)
    {
        if (e.ValueKind != JsonValueKind.Array) throw JsonShape.Expected(site, "an array", e);
        var items = new ValueNode[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each element follows the full rules of its type, with its index in the site: null is
            // fine in a string array but an error at that index in an int array.
            items[i] = Compile(element, item, site.Index(i), ownerDepth);
            i++;
        }
        return items;
    }

    /// <summary>The element type of a List&lt;T&gt; or of another collection built by Add(T); null for anything else.</summary>
    private static Type? CollectionElement(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        if (!type.IsClass || type.IsAbstract || type == typeof(string) || type.GetConstructor(Type.EmptyTypes) is null) return null;
        // A generic Dictionary is also an ICollection of key-value pairs and would otherwise be
        // taken for a list of them.
        if (typeof(IDictionary).IsAssignableFrom(type)) return null;
        Type? found = null;
        foreach (var i in type.GetInterfaces())
        {
            if (!i.IsGenericType || i.GetGenericTypeDefinition() != typeof(ICollection<>)) continue;
            if (found is not null) return null; // more than one element type: not ours to guess
            found = i.GetGenericArguments()[0];
        }
        return found;
    }

    /// <summary>
    /// Gives the one value member of a type when that member is an array or collection, else null.
    /// With two members a bare JSON array could not say which it fills, so Record then insists on
    /// an object.
    /// </summary>
    private static SceneValueMember? SoleListMember(Type type)
    {
        var members = SceneValueMembers.Of(type);
        if (members.Count != 1) return null;
        var t = members[0].Type;
        return (t.IsArray && t.GetArrayRank() == 1) || CollectionElement(t) is not null ? members[0] : null;
    }

    /// <summary>
    /// A struct qualifies without a constructor, as its default value exists; a class must be
    /// creatable with no arguments. Vector2, decimal and List pass too, so Compile has to try their
    /// own cases first.
    /// </summary>
    private static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.IsValueType) return true;
        return type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;
    }

    private RecordValue Record(Type type, JsonElement e, ContentSite site, int ownerDepth)
    {
        // The array has no member name, so the field keeps the record's own site. If the sole
        // member is a list named items, [a, b] compiles to the same member and value as { "items":
        // [a, b] }. An array for another type falls through to the error below.
        if (e.ValueKind == JsonValueKind.Array && SoleListMember(type) is { } list)
        {
            // A record that only wraps a list (an interface event's bindings) may be written as the list.
            return new RecordValue(type, [new FieldNode(list, Compile(list.Type, e, site, ownerDepth), site)]);
        }
        if (e.ValueKind != JsonValueKind.Object) throw JsonShape.Expected(site, $"an object (a {TypeNames.Of(type)})", e);
        var fields = new List<FieldNode>();
        foreach (var p in e.EnumerateObject())
        {
            // The member overload of Compile is used, so a layer mask inside a record may also be
            // written as a list. An empty object gives a RecordValue with no fields.
            var member = MemberLookup.Find(type, p.Name, site.Member(p.Name)) ?? throw MemberLookup.Unknown(type, p.Name, site.Member(p.Name));
            fields.Add(new FieldNode(member, Compile(member, p.Value, site.Member(p.Name), ownerDepth), site.Member(p.Name)));
        }
        return new RecordValue(type, [.. fields]);
    }
}
