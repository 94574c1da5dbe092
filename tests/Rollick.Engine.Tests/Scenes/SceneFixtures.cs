using System.Globalization;
using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Scenes;

// Component and record types that the scene files of these tests name.

public enum Mood { Calm, Cheerful, Grumpy }

public sealed class Tuning
{
    public float speed;
    public int count;
    public Vector2 offset;
    public List<string> tags = [];
    public Tuning? inner;
    [LayerMask] public int hits;
}

public struct Span
{
    public float min;
    public float max;
}

/// <summary>A field of every value kind the format knows.</summary>
public sealed class ValueHolder : Behaviour
{
    public int i;
    public long l;
    public float f;
    public double d;
    public byte by;
    public bool b;
    public string? s = "unset";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion q = Quaternion.Identity;
    public Color color;
    public int[]? ints;
    public List<string>? names;
    public List<Vector2>? points;
    public Tuning? tuning;
    public List<Tuning>? tunings;
    public Span span;
    public int? maybe = 5;
    public object? constant;
    public Sprite? sprite;
    public AudioClip? clip;
    public IAsset? anyAsset;

    [SceneValue] public float Speed { get; set; }

    [LayerMask] public int ground;
    [LayerMask, SceneValue] public int Solid { get; set; }

    /// <summary>Marked by mistake: a list of layers cannot be a float.</summary>
    [LayerMask] public float notAMask;

    /// <summary>Not a scene value: files may not set it.</summary>
    public float Hidden { get; set; }
}

public interface IMarker;

public sealed class MarkerComponent : Component, IMarker;

/// <summary>References of every kind.</summary>
public sealed class LinkHolder : Behaviour
{
    public SceneObject? target;
    public Transform? place;
    public ValueHolder? holder;
    public Component? any;
    public IMarker? marker;
    public List<SceneObject> many = [];
    public LinkHolder? peer;
    public SceneObject? template;
    public ValueHolder? templateHolder;
}

/// <summary>The shape of the interface's click bindings: target, method, constant argument (PascalCase, as there).</summary>
public sealed class ClickBinding
{
    public Component? Target;
    public string Method = "";
    public object? Argument;
}

/// <summary>An event that wraps its bindings, as the interface's click event does.</summary>
public class ClickEvent
{
    public List<ClickBinding> Bindings = [];

    /// <summary>Working state: not a scene value, so the event still counts as a wrapper of one list.</summary>
    public int ListenerCount { get; set; }
}

public sealed class ClickList : Behaviour
{
    public ClickEvent OnClick = new();
}

/// <summary>Refuses bad values in its setter.</summary>
public sealed class Picky : Component
{
    private int _lives;

    [SceneValue]
    public int Lives
    {
        get => _lives;
        set => _lives = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "lives cannot be negative");
    }
}

/// <summary>A component whose constructor fails.</summary>
public sealed class Unmakeable : Component
{
    public Unmakeable() => throw new InvalidOperationException("not today");
}

/// <summary>Two fields whose names differ only in case.</summary>
public sealed class CaseClash : Component
{
    public int level;
    public int Level;
}

/// <summary>Writes its handler calls into the runtime's log, so a test sees whether anything ran.</summary>
public sealed class LifeProbe : Behaviour
{
    public string label = "";

    protected internal override void OnCreated() => Runtime.Log.Info($"probe {label} created");
    protected internal override void OnEnabled() => Runtime.Log.Info($"probe {label} enabled");
    protected internal override void OnFirstFrame() => Runtime.Log.Info($"probe {label} first frame");
    protected internal override void OnFrame() => Runtime.Log.Info($"probe {label} frame");
}

/// <summary>Assets registered in every test runtime.</summary>
internal static class TestAssets
{
    public static readonly Texture Pixel = new("pixel", 1, 1);
    public static readonly Sprite Coin = Sprite.Whole("coin", Pixel);
    public static readonly AudioClip Jump = new("jump", new float[16]);

    public static void RegisterIn(Rollick.Engine.Runtime.GameRuntime runtime)
    {
        runtime.Assets.Register("Sprite/coin", Coin);
        runtime.Assets.Register("Audio/jump", Jump);
    }
}

/// <summary>A readable, comparable text of a field value: numbers rounded, lists and records spelled out.</summary>
internal static class ValueText
{
    public static string Of(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        float f => (f + 0f).ToString("0.####", CultureInfo.InvariantCulture), // + 0 turns -0 into 0
        double d => "d" + d.ToString("0.####", CultureInfo.InvariantCulture),
        Vector2 v => $"<{Of(v.X)}, {Of(v.Y)}>",
        Vector3 v => $"<{Of(v.X)}, {Of(v.Y)}, {Of(v.Z)}>",
        Vector4 v => $"<{Of(v.X)}, {Of(v.Y)}, {Of(v.Z)}, {Of(v.W)}>",
        Quaternion q => Of(EulerMath.ToEuler(q)),
        Color c => $"rgba({Of(c.R)}, {Of(c.G)}, {Of(c.B)}, {Of(c.A)})",
        IAsset a => $"asset {a.Name}",
        System.Collections.IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Of)) + "]",
        Tuning or Span => "{" + string.Join(", ", SceneValueMembers.Of(value.GetType()).Select(m => $"{m.Name}={Of(m.Get(value))}")) + "}",
        IFormattable x => $"{value.GetType().Name}:{x.ToString(null, CultureInfo.InvariantCulture)}",
        _ => value.ToString() ?? "",
    };
}
