using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Levels;

/// <summary>
/// One map button of the map screen: open once the star total reaches <see cref="questNum"/>. Each frame it
/// first draws its look (open: white, the open decoration; locked: grey, the lock decoration), then tests the
/// total, so a change shows one frame later; a falling total (the store cleared) locks it again.
/// </summary>
public sealed class MapSelection : Behaviour
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The last map button created; nothing reads it.</summary>
    public static MapSelection? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The last one created while it is live.</summary>
    public static MapSelection? Live => Instance.LiveOrNull();

    public bool isUnlock;
    public SceneObject? lockGo;
    public SceneObject? unlockGo;
    public int mapIndex;

    /// <summary>Stars needed to open the map.</summary>
    public int questNum;

    public int startLevel;
    public int endLevel;

    private Image? _image;

    protected override void OnCreated()
    {
        Instance = this;
        _image = Object.GetComponent<Image>();
    }

    protected override void OnFrame()
    {
        unlockGo.LiveOrNull()?.SetActive(isUnlock);
        lockGo.LiveOrNull()?.SetActive(!isUnlock);
        if (_image is not null) _image.Color = isUnlock ? Color.White : Grey;
        // Without a live manager there is no total to test: the map keeps its state.
        if (UIManager.Live is { } manager) isUnlock = manager.stars >= questNum;
    }
}
