namespace Rollick.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in reference pixels.</summary>
public sealed class UIPadding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public UIPadding() { }

    public UIPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }
}
