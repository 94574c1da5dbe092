/*
 * Checks the clip player, which plays clips by name with no state machine: first a cross fade
 * between two clips built in code, then a clip given as data whose curves reach child objects by
 * path. Both tests run frames of a sixtieth of a second and compare the animated values with the
 * share of the time that has passed.
 */
using Rollick.Engine.Animation;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    [Fact]
    public void A_cross_fade_blends_from_the_current_clip_to_the_new_one_over_its_time()
    {
        var w = new FrameDriver();
        var popup = w.Runtime.CreateObject("RatingPopup");
        var player = popup.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Closed", loop: true).AddCurve("", AnimatedProperty.ScaleX, (0f, 0f)));
        // The second key only gives the clip a length of 0.25 seconds. That is shorter than the
        // fade, so its last pose must hold until the fade is over.
        player.AddClip(new AnimationClip("Open").AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (0.25f, 1f)));
        player.DefaultClip = "Closed";
        w.Frames(5);
        Assert.Equal(0f, popup.Transform.LocalScale.X);
        Assert.True(player.IsPlayingClip("Closed"));

        Assert.True(player.CrossFade("Open", 0.5f));
        w.Frames(15);
        Assert.True(player.IsFading);
        // Fifteen frames are half of the 0.5 second fade, so the scale is halfway between 0 and 1.
        Assert.Equal(0.5f, popup.Transform.LocalScale.X, 1);
        w.Frames(16);
        Assert.False(player.IsFading);
        Assert.Equal(1f, popup.Transform.LocalScale.X);
        Assert.False(player.IsPlaying); // the one-shot clip has ended
        Assert.Equal("Open", player.CurrentClipName);

        // An unknown clip makes the call return false and leaves a log line instead of throwing.
        Assert.False(player.CrossFade("Missing"));
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Clips_written_as_scene_data_drive_child_colour_position_and_activation()
    {
        var w = new FrameDriver();
        var root = w.Runtime.CreateObject("Popup");
        var panel = w.Runtime.CreateObject("Panel", root);
        var image = panel.AddComponent<Image>();
        var star = w.Runtime.CreateObject("Star", panel);
        // Starts inactive, so the Active curve must find and switch on a child that is off.
        star.SetActive(false);
        var sprite = w.Runtime.CreateObject("Sprite", root).AddComponent<SpriteRenderer>();
        var player = root.AddComponent<ClipPlayer>();
        // No default clip is set and nothing calls for playback, so this only clip must start by
        // itself.
        player.InlineClips.Add(new AnimationClipData
        {
            Name = "Show",
            Curves =
            [
                new CurveData { Path = "Panel", Property = AnimatedProperty.ColorA, Keys = [new() { Time = 0, Value = 0 }, new() { Time = 1, Value = 1 }] },
                new CurveData { Path = "Panel", Property = AnimatedProperty.PositionY, Keys = [new() { Time = 0, Value = -100 }, new() { Time = 1, Value = 0 }] },
                new CurveData { Path = "Panel/Star", Property = AnimatedProperty.Active, Keys = [new() { Time = 0, Value = 0 }, new() { Time = 0.5f, Value = 1 }] },
                new CurveData { Path = "Sprite", Property = AnimatedProperty.ColorR, Keys = [new() { Time = 0, Value = 0 }] },
                new CurveData { Path = "Nowhere", Property = AnimatedProperty.ScaleX, Keys = [new() { Time = 0, Value = 2 }] },
            ],
        });
        w.Frames(15); // 0.25 s
        Assert.Equal(0.25f, image.Color.A, 2);
        Assert.Equal(-75f, panel.Transform.LocalPosition.Y, 1);
        // A straight blend between the keys would already be 0.5 here, yet the star must stay off
        // until the key at 0.5 seconds.
        Assert.False(star.ActiveSelf);
        Assert.Equal(0f, sprite.Color.R);
        // A path that matches no child is logged, and the other curves of the clip still run.
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("Nowhere", StringComparison.Ordinal));
        w.Frames(30);
        Assert.True(star.ActiveSelf);
        // After 45 frames alpha is 0.75. Only alpha is rounded, so the other channels must be
        // exactly 1, untouched by the alpha curve.
        Assert.Equal(new Color(1, 1, 1, 0.75f), image.Color with { A = MathF.Round(image.Color.A, 2) });
    }
}
