namespace Rollick.Engine.Runtime;

/// <summary>
/// Room a module's list keeps for the copies made ahead of their use (readied switched off): each one readied adds
/// a place, so switching them all on at once grows no list in play. The count starts again with each scene; the
/// room itself is kept.
/// </summary>
internal struct ListRoom
{
    private int _reserved;

    public void ReserveOne<T>(List<T> list)
    {
        _reserved++;
        list.EnsureCapacity(list.Count + _reserved);
    }

    public void SceneUnloaded() => _reserved = 0;
}
