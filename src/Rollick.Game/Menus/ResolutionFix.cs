using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Menus;

/// <summary>
/// Places the back buttons for the screen once: at (100, 95) on a screen of exactly <see cref="width"/> ×
/// <see cref="height"/> pixels, at (144, 203) on any other; asks for 60 frames a second; then removes itself.
/// </summary>
public sealed class ResolutionFix : Behaviour
{
    public static readonly Vector3 ReferencePlace = new(100, 95, 0);
    public static readonly Vector3 OtherPlace = new(144, 203, 0);

    public int width = 1920;
    public int height = 1080;
    public Button?[] BackButton = [];

    protected override void OnFirstFrame()
    {
        Time.TargetFrameRate = 60;
        var screen = Runtime.ScreenSize;
        var place = (int)screen.X == width && (int)screen.Y == height ? ReferencePlace : OtherPlace;
        foreach (var button in BackButton)
            if (button.LiveOrNull() is { } b) b.Transform.Position = place;
        Destroy(this);
    }
}
