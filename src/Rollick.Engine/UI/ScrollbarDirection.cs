namespace Rollick.Engine.UI;

/// <summary>Which way a scrollbar's value grows from 0 to 1.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
