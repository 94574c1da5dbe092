using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>A test world with a main camera, a scene renderer on a recording backend and helpers to place sprites.</summary>
internal sealed class RenderWorld
{
    public FrameDriver World { get; } = new();
    public RecordingDrawBackend Backend { get; } = new();
    public SceneRenderer Renderer { get; }
    public Camera Camera { get; }

    public RenderWorld(float cameraSize = 5f)
    {
        Renderer = new SceneRenderer(Backend);
        World.Runtime.Renderer = Renderer;
        World.Runtime.ScreenSize = Backend.ScreenSize;
        var cam = World.Runtime.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.Size = cameraSize;
    }

    /// <summary>A square 100×100 pixel texture region at 100 pixels per unit: one world unit across, pivot at its centre.</summary>
    public static Sprite UnitSprite(string name) => Sprite.Whole(name, new Texture(name, 100, 100));

    public SpriteRenderer AddSprite(string name, Vector3 position, int sortingOrder = 0, Sprite? sprite = null)
    {
        var obj = World.Runtime.CreateObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? UnitSprite(name);
        r.SortingOrder = sortingOrder;
        return r;
    }

    public void Frame()
    {
        Backend.Clear();
        World.Frame();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }
}
