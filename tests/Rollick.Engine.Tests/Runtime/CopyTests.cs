/*
 * Checks two promises of the runtime with small object trees. Copying a tree must duplicate the
 * data its components hold and redirect references within the tree to the copied counterparts,
 * while references leading out of it stay as they were. Destroying must wait for the end of the
 * frame and take children along, and the finds must pass over inactive objects.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

public sealed class CopyTests
{
    private sealed class Holder : Behaviour
    {
        public SceneObject? Child;
        public Holder? Peer;
        public SceneObject? Outside;
        public List<SceneObject> Items = [];
        public int[] Numbers = [1, 2];
        public Entry Record = new();
        public int CreatedCount;
        /// <summary>
        /// Records what the handler could see: 1 if Child was already set, -1 if it was still null.
        /// It stays 0 if the handler never runs, so the three cases can be told apart.
        /// </summary>
        protected internal override void OnCreated() => CreatedCount = Child is null ? -1 : 1;
    }

    public sealed class Entry
    {
        public string Label = "a";
        public SceneObject? Target;
    }

    [Fact]
    public void A_copy_is_deep_and_its_internal_references_point_into_the_copy()
    {
        var w = new FrameDriver();
        var outside = w.Runtime.CreateObject("outside");
        var root = w.Runtime.CreateObject("root");
        root.Tag = "Enemy";
        root.Layer = 9;
        var child = w.Runtime.CreateObject("child", root);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var h = root.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        h.Child = child;
        h.Peer = peer;
        h.Outside = outside;
        // One entry inside the tree and one outside it, so a single list shows both the redirected
        // and the kept reference.
        h.Items = [child, outside];
        h.Record = new Entry { Label = "x", Target = child };

        var copy = w.Runtime.Copy(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.FindChild("child")!;

        Assert.NotSame(root, copy);
        Assert.Equal(("root", "Enemy", 9), (copy.Name, copy.Tag, copy.Layer));
        // The root copy stands at x 10 and the child keeps its local offset (1, 2, 0), which gives
        // (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), copiedChild.Transform.Position);
        Assert.Same(copiedChild, ch.Child);
        Assert.Same(copiedChild.GetComponent<Holder>(), ch.Peer);
        // This object is not under the copied root, so the copy shares it with the source.
        Assert.Same(outside, ch.Outside);
        Assert.Equal([copiedChild, outside], ch.Items);
        Assert.NotSame(h.Items, ch.Items);
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.NotSame(h.Record, ch.Record);
        Assert.Equal("x", ch.Record.Label);
        Assert.Same(copiedChild, ch.Record.Target);
        Assert.Equal(1, ch.CreatedCount); // created after its fields were set
    }

    [Fact]
    public void A_destroyed_object_is_not_live_after_the_frame_and_finds_skip_inactive_objects()
    {
        var w = new FrameDriver();
        var a = w.Runtime.CreateObject("a");
        a.Tag = "Coin";
        var b = w.Runtime.CreateObject("b");
        b.Tag = "Coin";
        var hidden = w.Runtime.CreateObject("hidden");
        hidden.Tag = "Coin";
        hidden.SetActive(false);
        var inner = w.Runtime.CreateObject("inner", a);

        // Three objects carry the tag, but the hidden one is inactive, which leaves a and b.
        Assert.Equal(2, w.Runtime.FindAllByTag("Coin").Count);
        Assert.Same(inner, w.Runtime.FindByPath("a/inner"));
        Assert.Null(w.Runtime.FindByName("hidden"));

        w.Runtime.Destroy(a);
        Assert.True(a.IsLive); // until the end of the frame
        w.Frame();
        Assert.False(a.IsLive);
        Assert.False(inner.IsLive);
        // Of the three tagged objects, a is gone and the hidden one is still inactive, so only b
        // can be found.
        Assert.Same(b, w.Runtime.FindByTag("Coin"));
        Assert.Null(w.Runtime.FindByPath("a/inner"));
    }
}
