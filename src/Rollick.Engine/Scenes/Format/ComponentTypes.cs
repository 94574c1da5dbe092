/*
 * Turns the type name written in a component entry into a component class. Add collects assemblies
 * and drops both indexes, and the next Resolve rebuilds them through Index, so assemblies may be
 * added between lookups. Nothing here locks; ContentCache holds its own lock around Add and around
 * the parsing that calls Resolve.
 */
using System.Reflection;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Component types that scene files may name, from the registered assemblies, by simple class name
/// ("CoinPickup") or, to tell apart two of the same name, by full name ("Rollick.Game.World.CoinPickup").
/// </summary>
internal sealed class ComponentTypes
{
    private readonly List<Assembly> _assemblies = [];
    private Dictionary<string, List<Type>>? _bySimpleName;
    private Dictionary<string, Type>? _byFullName;

    public void Add(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        _bySimpleName = null;
        _byFullName = null;
    }

    public Type Resolve(string name, ContentSite site)
    {
        Index();
        // Full names go first: a class outside any namespace has a full name equal to its simple
        // name, so it stays reachable when others share that name.
        if (_byFullName!.TryGetValue(name, out var byFull)) return byFull;
        if (_bySimpleName!.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            throw site.Error($"'{name}' names several component types ({string.Join(", ", list.Select(t => t.FullName))}); write the full name");
        }
        throw site.Error($"unknown component type '{name}'" + NameSuggestions.For(name, _bySimpleName.Keys, "component types"));
    }

    private void Index()
    {
        if (_bySimpleName is not null) return;
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in _assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                // GetConstructor finds only public constructors here, so a component without a
                // public parameterless one is reported as unknown.
                if (type.GetConstructor(Type.EmptyTypes) is null) continue;
                if (!simple.TryGetValue(type.Name, out var list)) simple[type.Name] = list = [];
                list.Add(type);
                if (type.FullName is { } f) full[f] = type;
            }
        }
        _bySimpleName = simple;
        _byFullName = full;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // When some types fail to load, the exception's array holds null in their places; OfType
        // drops those and keeps the rest.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
