using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Game.World;
using Rollick.Testing;

namespace Rollick.Game.Tests.World;

/// <summary>
/// A scene built in code for the track builders, on a runtime seeded as asked. Templates sit under an inactive
/// root, as prefab templates do, so their behaviours never run; copies of them are live. Nothing has run yet.
/// </summary>
internal sealed class TrackRig
{
    public const string SceneName = "Track";

    public TrackRig(Action<TrackRig> build, int seed = 1)
    {
        SharedInstances.Reset();
        Driver = new FrameDriver(new RuntimeOptions { Seed = seed });
        var loader = new CodeSceneLoader(SceneName);
        loader.Set(SceneName, _ =>
        {
            Templates = Runtime.CreateObject("Templates");
            Templates.SetActive(false);
            build(this);
        });
        Driver.UseScenes(loader).Load(SceneName);
    }

    public FrameDriver Driver { get; }
    public GameRuntime Runtime => Driver.Runtime;
    public SceneObject Templates { get; private set; } = null!;

    public void Frames(int n) => Driver.Frames(n);

    /// <summary>An object of the scene at (x, y).</summary>
    public SceneObject At(string name, float x, float y = 0f, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>A platform template <paramref name="width"/> wide, sent back to its pool behind the destruction marker.</summary>
    public SceneObject Platform(string name, float width)
    {
        var t = Runtime.CreateObject(name, Templates);
        t.AddComponent<BoxCollider>().Size = new Vector2(width, 1f);
        t.AddComponent<PlatformDestroyer>();
        return t;
    }

    /// <summary>A pool of <paramref name="amount"/> copies of the template.</summary>
    public ObjectPooler Pool(SceneObject template, int amount)
    {
        var pool = Runtime.CreateObject(template.Name + "Pool").AddComponent<ObjectPooler>();
        pool.PooledObject = template;
        pool.PooledAmount = amount;
        return pool;
    }

    /// <summary>Live objects of that name outside the templates.</summary>
    public List<SceneObject> Live(string name) =>
        [.. Runtime.AllObjects.Where(o => o.Name == name && o.Root != Templates)];

    /// <summary>Warning lines of the log holding the text.</summary>
    public int Warnings(string text) => Runtime.Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
}
