using System.Globalization;

namespace Rollick.Engine.Scenes.Format;

/// <summary>Where in the content a value sits: file, object path and field label ("Button.onClick[0].target").</summary>
internal readonly record struct ContentSite(string File, string? Path, string? Field)
{
    public ContentSite WithField(string field) => this with { Field = field };

    public ContentSite Member(string name) => this with { Field = Field is null ? name : Field + "." + name };

    public ContentSite Index(int index) =>
        this with { Field = (Field ?? "") + "[" + index.ToString(CultureInfo.InvariantCulture) + "]" };

    public ContentException Error(string problem, Exception? inner = null) => new(File, Path, Field, problem, inner);
}
