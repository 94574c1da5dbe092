using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Testing;

namespace Rollick.Engine.Tests.UI;

/// <summary>A test runtime with a screen of a chosen size, a root canvas, a pointer fed by hand and a drawing recorder.</summary>
internal sealed class UiWorld
{
    public UiWorld(float width = 1920, float height = 1080)
    {
        World.Runtime.ScreenSize = new Vector2(width, height);
        World.Runtime.Input.AddSource(Pointer);
        Backend.ScreenSize = new Vector2(width, height);
        World.Runtime.Renderer = new SceneRenderer(Backend);
        Canvas = World.Runtime.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public FrameDriver World { get; } = new();
    public ManualInput Pointer { get; } = new();
    public UiRecordingBackend Backend { get; } = new();
    public Canvas Canvas { get; }
    public Rollick.Engine.Runtime.GameRuntime Runtime => World.Runtime;
    public UIEventSystem Events => Runtime.Module<UIEventSystem>();

    /// <summary>An interface object placed from its parent's top-left corner.</summary>
    public UIRect Rect(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var obj = Runtime.CreateObject(name, parent ?? Canvas.Object);
        var rect = UIRect.Of(obj);
        rect.PlaceFromTopLeft(new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    public Button Button(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var rect = Rect(name, parent, x, y, w, h);
        rect.Object.AddComponent<Image>();
        return rect.Object.AddComponent<Button>();
    }

    public void Frame() => World.Frame();

    public void Frames(int n) => World.Frames(n);

    /// <summary>Pointer goes down at a point (one frame), then up (one frame).</summary>
    public void Tap(Vector2 at)
    {
        Pointer.PointerPosition = at;
        Pointer.PointerHeld = true;
        Frame();
        Pointer.PointerHeld = false;
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> (one frame each), keeps holding.</summary>
    public void DragHeld(Vector2 from, Vector2 to, int steps)
    {
        Pointer.PointerPosition = from;
        Pointer.PointerHeld = true;
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Pointer.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
    }

    public void Release()
    {
        Pointer.PointerHeld = false;
        Frame();
    }
}
