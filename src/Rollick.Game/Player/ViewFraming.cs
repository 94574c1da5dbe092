namespace Rollick.Game.Player;

/// <summary>
/// How a following camera frames a run at any window shape: the view is at least as tall as designed, and wide
/// enough to hold <see cref="Behind"/> units behind the followed object and <see cref="Ahead"/> units in front of
/// it. A narrow window therefore shows a taller view (the camera zooms out) rather than losing the track ahead.
/// The view grows from its bottom edge, so the ground stays where it was designed to sit and nothing that was in
/// view at the designed shape leaves it.
/// </summary>
public readonly record struct ViewFraming(float Ahead, float Behind)
{
    /// <summary>No rule: the designed size and offset at every shape.</summary>
    public bool IsOff => Ahead <= 0f && Behind <= 0f;

    /// <summary>Half the view's height for a screen of this width over height.</summary>
    public float SizeFor(float designedSize, float aspect)
    {
        if (IsOff || !(aspect > 0f)) return designedSize;
        return MathF.Max(designedSize, (Ahead + Behind) / (2f * aspect));
    }

    /// <summary>
    /// The camera's horizontal distance ahead of the followed object: the designed one where it keeps both margins
    /// in view, otherwise the nearest that does.
    /// </summary>
    public float OffsetFor(float designedOffset, float size, float aspect)
    {
        if (IsOff) return designedOffset;
        var halfWidth = size * aspect;
        var least = Ahead - halfWidth;
        var most = halfWidth - Behind;
        // A view too narrow for both (only when the size was not taken from SizeFor) keeps the track ahead.
        return most < least ? least : Math.Clamp(designedOffset, least, most);
    }
}
