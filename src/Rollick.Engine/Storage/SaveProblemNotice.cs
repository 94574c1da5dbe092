using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;

namespace Rollick.Engine.Storage;

/// <summary>
/// Tells the player, in every scene, that progress is not being saved and why: a thin strip along the bottom of
/// the screen (where no scene keeps its read-outs), above the game's interface, shown while <see cref="SettingsStore.SaveProblem"/> holds a reason and
/// gone once a save works again. Its objects are made the first time there is something to say and kept across
/// scene loads; a frame compares one reference and draws nothing new unless the reason changed. It takes no
/// presses, so the game stays playable beneath it.
/// </summary>
public sealed class SaveProblemNotice : RuntimeModule
{
    public const string RootName = "SaveProblemNotice";

    // Above every game canvas, below the stand-in advertisement, which covers the whole screen while it shows.
    private const int SortOrder = 31000;
    private const float StripHeight = 60;
    private static readonly Color StripColor = new(0.55f, 0.08f, 0.08f, 0.92f);
    private static readonly Color TextColor = new(1f, 0.97f, 0.92f);

    private string? _shown;
    private SceneObject? _root;
    private TextLabel? _label;

    public SaveProblemNotice(GameRuntime runtime)
        : base(runtime)
    {
    }

    /// <summary>The text shown now; null while the notice is hidden.</summary>
    public string? Text => _root is { IsLive: true, ActiveSelf: true } ? _label!.Text : null;

    protected internal override void BeforeDraw()
    {
        var problem = Runtime.Settings.SaveProblem;
        if (ReferenceEquals(problem, _shown))
            return;
        _shown = problem;
        if (problem is null)
        {
            if (_root is { IsLive: true } root)
                root.SetActive(false);
            return;
        }
        if (_root is not { IsLive: true })
            Build();
        _root!.SetActive(true);
        _label!.Text = "Progress cannot be saved: " + problem;
    }

    private void Build()
    {
        _root = Runtime.CreateObject(RootName);
        Runtime.KeepAcrossLoads(_root);
        _root.AddComponent<Canvas>().SortOrder = SortOrder;

        var strip = Runtime.CreateObject("Strip", _root);
        var rect = UIRect.Of(strip);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, StripHeight);
        rect.AnchoredPosition = Vector2.Zero;
        var image = strip.AddComponent<Image>();
        image.Color = StripColor;
        image.RaycastTarget = false;

        var text = Runtime.CreateObject("Text", strip);
        var textRect = UIRect.Of(text);
        textRect.StretchToParent();
        textRect.SizeDelta = new Vector2(-48, -8);
        _label = text.AddComponent<TextLabel>();
        _label.FontSize = 32;
        _label.Color = TextColor;
        _label.HorizontalAlignment = HorizontalAlignment.Center;
        _label.VerticalAlignment = VerticalAlignment.Middle;
        _label.Wrap = true;
        _label.RaycastTarget = false;
    }
}
