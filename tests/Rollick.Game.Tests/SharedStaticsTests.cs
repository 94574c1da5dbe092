using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Rollick.Engine.Objects;

namespace Rollick.Game.Tests;

/// <summary>
/// Every mutable static field of the game is state that outlives a session in one process. Each class that has
/// one resets it beside its declaration, and the reset gives back what a fresh program starts with: the values
/// read from a second, freshly loaded copy of the game assembly, whose initialisers have just run.
/// </summary>
public sealed class SharedStaticsTests
{
    private static readonly Assembly Game = typeof(SharedInstances).Assembly;

    [Fact]
    public void Every_class_with_a_mutable_static_field_declares_its_reset()
    {
        var fields = MutableStatics(Game);
        Assert.NotEmpty(fields);

        var missing = fields.Where(f => SharedInstances.ResetOf(f.DeclaringType!) is null)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name} (its class has no internal static void {SharedInstances.ResetMethodName}())");
        Assert.Empty(missing);
    }

    [Fact]
    public void Reset_gives_every_mutable_static_back_its_fresh_program_value()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(Game.Location);
            var fields = MutableStatics(Game);
            var freshValues = fields.ToDictionary(f => f, f => FreshField(fresh, f).GetValue(null));

            foreach (var field in fields) field.SetValue(null, Odd(field.FieldType, freshValues[field]));
            Assert.Empty(fields.Where(f => SameValue(f.GetValue(null), freshValues[f])).Select(Name)); // every odd value took

            SharedInstances.Reset();

            Assert.Empty(fields.Where(f => !SameValue(f.GetValue(null), freshValues[f]))
                .Select(f => $"{Name(f)} is {Show(f.GetValue(null))}, a fresh program has {Show(freshValues[f])}"));
        }
        finally
        {
            SharedInstances.Reset();
            context.Unload();
        }
    }

    /// <summary>Static fields that are neither readonly nor constant, declared by the game's own types (compiler caches left out).</summary>
    private static List<FieldInfo> MutableStatics(Assembly assembly) =>
        [.. assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)];

    private static FieldInfo FreshField(Assembly fresh, FieldInfo field) =>
        fresh.GetType(field.DeclaringType!.FullName!, throwOnError: true)!
            .GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;

    /// <summary>A value of the field's type that no initialiser or reset gives.</summary>
    private static object Odd(Type type, object? fresh) => type switch
    {
        _ when type == typeof(bool) => !(bool)fresh!,
        _ when type == typeof(int) => (int)fresh! + 1009,
        _ when type == typeof(float) => (float)fresh! + 1009.5f,
        _ when type == typeof(double) => (double)fresh! + 1009.5,
        _ when type == typeof(string) => fresh + " (odd)",
        { IsGenericType: true } when type.GetGenericTypeDefinition() == typeof(List<>) => OddList(type),
        { IsClass: true } when type.Assembly == Game => RuntimeHelpers.GetUninitializedObject(type),
        _ when typeof(Component).IsAssignableFrom(type) => RuntimeHelpers.GetUninitializedObject(type),
        _ => throw new InvalidOperationException($"no odd value for a static field of type {type}: teach {nameof(SharedStaticsTests)} one"),
    };

    private static IList OddList(Type type)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        var item = type.GetGenericArguments()[0];
        list.Add(item.IsValueType ? Odd(item, Activator.CreateInstance(item)) : null);
        return list;
    }

    private static bool SameValue(object? now, object? fresh) => (now, fresh) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (string a, string b) => a == b,
        (IEnumerable a, IEnumerable b) => a.Cast<object?>().SequenceEqual(b.Cast<object?>()),
        _ when now.GetType().IsValueType => now.Equals(fresh),
        _ => throw new InvalidOperationException($"cannot compare values of type {now.GetType()}: teach {nameof(SharedStaticsTests)} how"),
    };

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        IEnumerable e => $"[{string.Join(", ", e.Cast<object?>())}]",
        _ => value.ToString() ?? "?",
    };
}
