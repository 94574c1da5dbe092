namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// A parsed object path of a reference. Absolute paths ("Canvas/Panel") start at the scene's root objects;
/// relative ones ("./Label", "../Sibling", ".") start at the object that holds the referring component.
/// </summary>
internal sealed class ScenePath
{
    public const string Up = "..";

    private ScenePath(string text, bool relative, string[] steps)
    {
        Text = text;
        IsRelative = relative;
        Steps = steps;
    }

    public string Text { get; }
    public bool IsRelative { get; }

    /// <summary>Child names to walk, with <see cref="Up"/> for a step to the parent (relative paths only).</summary>
    public string[] Steps { get; }

    public static ScenePath Parse(string text, ContentSite site)
    {
        if (text.Length == 0) throw site.Error("the reference has no path after '@'");
        var relative = text == "." || text == Up || text.StartsWith("./", StringComparison.Ordinal) || text.StartsWith("../", StringComparison.Ordinal);
        var parts = text.Split('/');
        var steps = new List<string>(parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0)
            {
                if (relative && i == parts.Length - 1) continue; // "./" and "../" are fine
                throw site.Error($"the path '{text}' has an empty step");
            }
            if (part == ".")
            {
                if (!relative) throw site.Error($"'.' may only start a relative path ('{text}')");
                continue;
            }
            if (part == Up && !relative) throw site.Error($"'..' may only be used in a relative path starting with './' or '../' ('{text}')");
            steps.Add(part);
        }
        if (!relative && steps.Count == 0) throw site.Error($"the path '{text}' names no object");
        return new ScenePath(text, relative, [.. steps]);
    }

    /// <summary>The deepest climb above the starting object, in levels (0 when the path never goes above it).</summary>
    public int MaxClimb()
    {
        int depth = 0, max = 0;
        foreach (var s in Steps)
        {
            depth += s == Up ? -1 : 1;
            max = Math.Max(max, -depth);
        }
        return max;
    }
}
