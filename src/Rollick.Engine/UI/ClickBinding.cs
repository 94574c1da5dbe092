using Rollick.Engine.Objects;
using System.Reflection;

namespace Rollick.Engine.UI;

/// <summary>
/// A scene-set call made when an interface event fires: the method named <see cref="Method"/> on
/// <see cref="Target"/> (public or not, taking no parameter or one), given <see cref="Argument"/> converted to
/// the parameter's type. A missing target or method is logged and skipped.
/// </summary>
public sealed class ClickBinding
{
    public Component? Target;
    public string Method = "";

    /// <summary>The constant passed to a one-parameter method: a string, number or bool (converted), or null.</summary>
    public object? Argument;

    public ClickBinding() { }

    public ClickBinding(Component? target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    // Resolved on first use for the target's type.
    private Type? _resolvedFor;
    private string? _resolvedName;
    private MethodInfo? _method;
    private object?[]? _arguments;
    private string? _problem;

    /// <summary>Calls the method; returns false (after a log line) when it cannot.</summary>
    public bool Invoke()
    {
        var target = Target;
        if (target is null || !target.IsLive) return false;
        var type = target.GetType();
        if (_resolvedFor != type || _resolvedName != Method) Resolve(type);
        if (_method is null)
        {
            target.Runtime.Log.Warn($"Binding: {_problem} on {target}");
            return false;
        }
        try
        {
            _method.Invoke(target, _arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            target.Runtime.ReportHandlerFault(target, Method, e.InnerException);
        }
        return true;
    }

    private void Resolve(Type type)
    {
        _resolvedFor = type;
        _resolvedName = Method;
        _arguments = null;
        _problem = null;
        _method = NamedMethodCall.Find(type, Method, Argument is not null);
        if (_method is null)
        {
            _problem = $"no method '{Method}' taking at most one parameter";
            return;
        }
        try
        {
            _arguments = NamedMethodCall.Arguments(_method, Argument);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            // An argument the parameter cannot take: the binding is unusable, not the click.
            _problem = $"'{Argument}' cannot be passed to '{Method}' ({e.Message})";
            _method = null;
        }
    }
}
