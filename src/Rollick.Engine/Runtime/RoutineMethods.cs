/*
 * Looks up parameterless instance methods by type and name through reflection and caches each
 * answer, misses included; Invoke uses that lookup to start an iterator method.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rollick.Engine.Runtime;

/// <summary>Finds a behaviour's parameterless methods by name (routines started by name, delayed calls, bindings).</summary>
internal static class RoutineMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                // Searching one level at a time also reaches private methods of base classes,
                // which a lookup on the derived type alone leaves out; the most derived match
                // wins.
                var m = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (m is not null) return m;
            }
            return null;
        });

    public static IEnumerator Invoke(object target, string name)
    {
        var m = Find(target.GetType(), name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException(target.GetType().Name, name);
        // Calling an iterator method only creates its enumerator; the body starts at the first
        // MoveNext.
        return (IEnumerator)m.Invoke(target, null)!;
    }
}
