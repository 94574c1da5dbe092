/*
 * Turns the text of a script's click and call commands into a screen point or a method call, using
 * reflection over the live scene. A click is looked up first as a scene path, then as a member of
 * a behaviour, and both routes meet at the same activity check and search for a rectangle. A call
 * picks one behaviour, then the overload whose parameter the argument text converts to. Nothing is
 * cached between calls: each lookup scans the runtime again, so the answer holds only for the
 * scene as it stands then. A lookup that finds nothing returns false with a reason in the problem
 * text, which is empty on success.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;

namespace Rollick.Engine.Hosting;

/// <summary>
/// Finds what an input script names in the running scene. A click target is a scene path ("Canvas/Menu/Play")
/// or Type.field: a field (public or not) of the first live behaviour of that type that references an object.
/// Its screen rectangle comes from a component implementing <see cref="IScreenRect"/>. A call runs a public method
/// of the first live behaviour of a type, with its argument read as the parameter's type. Behaviours on active
/// objects are preferred to those on inactive ones (closed panels); templates are never used, as a copy of one
/// would carry what the script did to it. Types match by name or full name.
/// </summary>
public sealed class ScriptTargets(GameRuntime runtime) : IClickTargetResolver
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class, because TryReadMember climbs the base classes
    /// itself. It passes these flags for properties as well as fields.
    /// </summary>
    private const BindingFlags AnyInstanceField = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public bool TryGetClickPoint(string target, out Vector2 point, out string problem)
    {
        point = default;
        var obj = runtime.FindByPath(target);
        if (obj is null)
        {
            // The last dot splits the name, so a full type name works: "Game.Menu.play" gives type
            // "Game.Menu" and field "play". A slash marks the target as a path only, and a dot at
            // either end would leave the type or the field empty.
            var dot = target.LastIndexOf('.');
            if (target.Contains('/', StringComparison.Ordinal) || dot <= 0 || dot == target.Length - 1)
            {
                problem = $"no active object at path '{target}'";
                return false;
            }
            if (!TryFindReferencedObject(target[..dot], target[(dot + 1)..], out obj, out problem))
            {
                problem = $"no active object at path '{target}', and as Type.field: {problem}";
                return false;
            }
        }

        // Needed for the Type.field route too, which checks that the referenced object is live but
        // not that it is active.
        if (!obj.ActiveInHierarchy)
        {
            problem = $"'{obj.Path}' is not active";
            return false;
        }
        // By index: a foreach over the read-only list would box its enumerator at every scripted click.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A component that cannot give a rectangle now does not end the search; a later one
            // may. A rectangle at (100, 40) sized 200 by 60 gives the point (200, 70).
            if (component is IScreenRect rect && component.IsLive && rect.TryGetScreenRect(out var r))
            {
                point = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                problem = "";
                return true;
            }
        }
        problem = $"'{obj.Path}' has no screen rectangle (it is not an interface element)";
        return false;
    }

    /// <summary>Runs Type.Method(argument) on the first live behaviour of the type; false with the reason when it cannot.</summary>
    public bool TryCall(string typeName, string methodName, string? argument, out string problem)
    {
        var target = FirstLiveOfType(typeName);
        if (target is null)
        {
            problem = $"no live behaviour of type '{typeName}'";
            return false;
        }

        // No argument selects an overload without parameters, any argument one with a single
        // parameter.
        var wanted = argument is null ? 0 : 1;
        var found = false;
        foreach (var method in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != methodName || method.IsGenericMethodDefinition) continue;
            // Set before the parameters are checked, so the message at the end can tell a missing
            // method from one whose overloads do not fit.
            found = true;
            var parameters = method.GetParameters();
            if (parameters.Length != wanted) continue;
            object?[] args = [];
            if (wanted == 1)
            {
                // A failed conversion moves on to the next overload; the first that fits is run,
                // in the order reflection lists them.
                if (!TryConvert(argument!, parameters[0].ParameterType, out var value)) continue;
                args = [value];
            }

            object? result;
            try
            {
                result = method.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                // Invoke wraps what the method throws, so the inner exception is the one worth
                // reporting.
                problem = $"{typeName}.{methodName} threw {inner.GetType().Name}: {inner.Message}";
                return false;
            }
            // An operation written as a timed routine runs as one.
            if (result is IEnumerator routine && target is Behaviour behaviour) behaviour.StartRoutine(routine, methodName);
            // Calling an iterator method only creates its enumerator; unless it is started, none
            // of its body runs.
            problem = "";
            return true;
        }

        problem = !found
            ? $"'{target.GetType().Name}' has no public method '{methodName}'"
            : argument is null
                ? $"{typeName}.{methodName} needs an argument"
                : $"{typeName}.{methodName} takes no argument '{argument}' (an int, float, bool or string parameter)";
        return false;
    }

    /// <summary>
    /// Goes through all active objects before any inactive one. A behaviour whose member is null or
    /// refers to something dead is passed over, so a later one of the same type can still answer.
    /// The two flags record how far the search got, which chooses the failure message. On failure
    /// the found object is null.
    /// </summary>
    private bool TryFindReferencedObject(string typeName, string fieldName, out SceneObject found, out string problem)
    {
        found = null!;
        var any = false;
        var hasMember = false;
        foreach (var active in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (var obj in runtime.AllObjects)
            {
                if (!obj.IsLive || obj.ActiveInHierarchy != active || IsTemplate(obj)) continue;
                foreach (var component in obj.Components)
                {
                    if (!component.IsLive || !IsOfType(component.GetType(), typeName)) continue;
                    any = true;
                    if (!TryReadMember(component, fieldName, out var value)) continue;
                    hasMember = true;
                    var referenced = value switch
                    {
                        SceneObject o when o.IsLive => o,
                        Component c when c.IsLive => c.Object,
                        _ => null,
                    };
                    if (referenced is null) continue;
                    found = referenced;
                    problem = "";
                    return true;
                }
            }
        }
        problem = !any ? $"no live behaviour of type '{typeName}'"
            : !hasMember ? $"'{typeName}' has no field '{fieldName}'"
            : $"no live {typeName} references a live object through '{fieldName}'";
        return false;
    }

    /// <summary>
    /// Climbs from the runtime type because reflection on a derived class does not return a base
    /// class's private fields. The most derived declaration wins, and a field comes before a
    /// property in the same class. True means the member exists; its value may still be null.
    /// </summary>
    private static bool TryReadMember(object target, string name, out object? value)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetField(name, AnyInstanceField) is { } field)
            {
                value = field.GetValue(target);
                return true;
            }
            // Indexers are left out, as they cannot be read without an index.
            if (t.GetProperty(name, AnyInstanceField) is { GetMethod: not null } property && property.GetIndexParameters().Length == 0)
            {
                value = property.GetValue(target);
                return true;
            }
        }
        value = null;
        return false;
    }

    /// <summary>
    /// Returns at the first match on an active object and remembers the first inactive match in
    /// case there is none.
    /// </summary>
    private Component? FirstLiveOfType(string typeName)
    {
        Component? inactive = null;
        foreach (var obj in runtime.AllObjects)
        {
            if (!obj.IsLive || IsTemplate(obj)) continue;
            foreach (var component in obj.Components)
            {
                if (!component.IsLive || !IsOfType(component.GetType(), typeName)) continue;
                if (obj.ActiveInHierarchy) return component;
                inactive ??= component;
            }
        }
        return inactive;
    }

    /// <summary>
    /// With no shelf module present, no object counts as a template.
    /// </summary>
    private bool IsTemplate(SceneObject obj) => runtime.ModuleIfPresent<TemplateShelf>() is { } shelf && shelf.Holds(obj);

    /// <summary>
    /// Base class names match too, so naming a base type finds its subclasses; interfaces do not,
    /// and case matters.
    /// </summary>
    private static bool IsOfType(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.Name == name || t.FullName == name) return true;
        return false;
    }

    /// <summary>
    /// The parameter type must be exactly one of these or an enum. Invariant culture makes "1.5"
    /// read the same on every machine. Text out of range fails: "3000000000" does not fit an int
    /// but does fit a long.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        // Enum.TryParse also accepts numbers, so text starting with a digit, such as "3", is
        // refused here.
        if (type.IsEnum && !char.IsAsciiDigit(text[0]) && Enum.TryParse(type, text, ignoreCase: false, out var e)) { value = e; return true; }
        return false;
    }
}
