using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Menus;

/// <summary>Gives the image on its object the scene-set colour on the first frame.</summary>
public sealed class ChangeColor : Behaviour
{
    public Color ColorChange = Color.White;

    protected override void OnFirstFrame()
    {
        if (Object.GetComponent<Image>() is { } image) image.Color = ColorChange;
    }
}
