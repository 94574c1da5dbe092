using System.Drawing;
using Rollick.Engine.Hosting;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Game.Play;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The number read-outs of the level, the menu and the win scene keep to their boxes up to the largest 32-bit
/// number: drawn inside the box, clear of the icon beside them, and at full size while the number is short.
/// </summary>
public sealed class NumberReadOutTests
{
    private const int Largest = int.MaxValue; // 2,147,483,647

    public static TheoryData<string, string, string, string?> ReadOuts => new()
    {
        // scene, read-out, what it shows before the number, its icon (null: none)
        { "Level1", "CanvasUI/Hud/Coins/Amount", "", "CanvasUI/Hud/Coins/Icon" },
        { "Level1", "CanvasUI/Hud/Health/Amount", "", "CanvasUI/Hud/Health/Icon" },
        { "Level1", "CanvasUI/Hud/Score/Value", "Score: ", null },
        { "Level1", "CanvasUI/FailPanel/Panel/ScoreValue", "", null },
        { "Menu", "MenuCanvas/CoinBar/Amount", "", "MenuCanvas/CoinBar/Icon" },
        { "WinLevel", "WinCanvas/Coins/Amount", "", "WinCanvas/Coins/Icon" },
    };

    [Theory]
    [MemberData(nameof(ReadOuts))]
    public void The_largest_number_fits_its_box_clear_of_its_icon(string scene, string path, string prefix, string? icon)
    {
        var settings = new Rollick.Engine.Storage.SettingsStore();
        if (path.Contains("Coin", StringComparison.Ordinal)) settings.SetInt(SettingsKeys.Coin, Largest); // the wallet shows the stored balance
        var s = new SceneSession(scene, settings);
        var backend = new TextRecordingBackend();
        s.Runtime.Renderer = new SceneRenderer(backend);
        var obj = s.Find(path);
        var label = obj.GetComponent<TextLabel>()!;
        Assert.True(label.ShrinkToFit, $"{path} does not shrink to fit");

        s.Frames(2);
        if (path.Contains("FailPanel", StringComparison.Ordinal))
        {
            // The fail panel as the level shows it, with the run's score.
            GameController.CountScore = Largest;
            s.Controller.UpdateHighScore();
            s.Controller.EnableLevelFailObj();
            s.Frames(30);
        }
        else if (!path.Contains("Coin", StringComparison.Ordinal)) label.SetText(prefix, Largest);
        s.Frame();
        var text = Drawn(backend, prefix + "2147483647", path);

        // Inside the read-out's own rectangle, and so inside the box that holds it.
        var own = ScreenRect(obj);
        var box = ScreenRect(obj.Parent!);
        Assert.True(Inside(text.Bounds, own), $"{path}: the text at {text.Bounds} leaves its rectangle {own}");
        Assert.True(Inside(text.Bounds, box), $"{path}: the text at {text.Bounds} leaves its box {box}");
        Assert.True(text.PixelHeight >= label.MinFontSize, $"{path}: drawn at {text.PixelHeight}, below its minimum");
        Assert.True(text.PixelHeight <= label.FontSize);
        Assert.Equal(text.PixelHeight, label.FittedFontSize, 0.01f);
        if (icon is not null)
        {
            var iconRect = ScreenRect(s.Find(icon));
            Assert.True(text.Bounds.X >= iconRect.X + iconRect.Width, $"{path}: the text at {text.Bounds} covers the icon at {iconRect}");
        }
    }

    private static TextRecordingBackend.Text Drawn(TextRecordingBackend backend, string value, string path) =>
        backend.Texts.SingleOrDefault(t => t.Value == value)
            ?? throw new Xunit.Sdk.XunitException($"{path} did not draw {value}; drawn: {string.Join(" | ", backend.Texts.Select(t => t.Value))}");

    private static RectF ScreenRect(Rollick.Engine.Objects.SceneObject obj)
    {
        Assert.True(((IScreenRect)obj.GetComponent<UIRect>()!).TryGetScreenRect(out RectangleF r), $"{obj.Path} has no screen rectangle");
        return new RectF(r.X, r.Y, r.Width, r.Height);
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;
}
