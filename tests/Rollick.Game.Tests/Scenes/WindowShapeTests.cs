using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// Every scene in windows from tall portrait to wider than cinema: in Level1 the ball and a second of the track
/// ahead of it (at the speed it really runs) are in view; in every scene each layer of the sky and scenery, and
/// the ground of the screens without play, reach across the whole view.
/// </summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 540, 960 },   // 9:16
        { 1024, 768 },  // 4:3
        { 1920, 1080 }, // 16:9
        { 2520, 1080 }, // 21:9
        { 1500, 500 },  // 3:1
    };

    public static TheoryData<string, int, int> ScenesInWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Title, SceneNames.Menu, "Level1", SceneNames.WinLevel })
            foreach (var w in Windows())
                data.Add(scene, (int)w[0], (int)w[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_running_ball_and_a_second_of_track_ahead_of_it_are_in_view(int width, int height)
    {
        var s = new SceneSession("Level1");
        s.Runtime.ScreenSize = new Vector2(width, height);
        s.StartLevel();
        s.Frames(10);
        var x0 = s.AvatarPosition.X;
        s.Frames(30);
        var speed = (s.AvatarPosition.X - x0) / (30 * (float)SceneSession.Dt);
        Assert.True(speed > 25f, $"the ball runs at {speed} units a second");

        var view = Camera.FindMain(s.Runtime)!.ViewBounds;
        var ball = s.Avatar.Object.GetComponentInChildren<SpriteRenderer>()!.Bounds;
        Assert.True(view.Min.X <= ball.Min.X && view.Min.Y <= ball.Min.Y && ball.Max.Y <= view.Max.Y,
            $"the ball at {ball.Min}-{ball.Max} is not all in the view {view.Min}-{view.Max}");
        var secondsAhead = (view.Max.X - ball.Max.X) / speed;
        Assert.True(secondsAhead >= 1f, $"{width}x{height}: only {secondsAhead:0.00} s of track ahead in view");
    }

    [Theory]
    [MemberData(nameof(ScenesInWindows))]
    public void Sky_scenery_and_ground_cover_the_view(string scene, int width, int height)
    {
        var s = new SceneSession(scene);
        s.Runtime.ScreenSize = new Vector2(width, height);
        s.Frames(3);
        var camera = Camera.FindMain(s.Runtime)!;
        var view = camera.ViewBounds;

        var backdrop = camera.Object.FindChild("Backdrop") ?? throw new Xunit.Sdk.XunitException($"{scene}: the camera has no backdrop");
        var sky = backdrop.FindChild("Sky")!.GetComponent<SpriteRenderer>()!.Bounds;
        Assert.True(sky.Min.X <= view.Min.X && sky.Max.X >= view.Max.X && sky.Min.Y <= view.Min.Y && sky.Max.Y >= view.Max.Y,
            $"{scene} at {width}x{height}: the sky {sky.Min}-{sky.Max} leaves part of the view {view.Min}-{view.Max} bare");
        // Each band of scenery is a row of pictures named after it (Clouds0, Clouds1, ...), or a group of that name
        // holding them (a parallax band); a lone sun is not a band.
        foreach (var band in Scenery)
        {
            var pieces = backdrop.Children.Where(c => c.Name.TrimEnd("0123456789".ToCharArray()) == band)
                .SelectMany(c => c.GetComponentsInChildren<SpriteRenderer>()).Select(r => r.Bounds).ToList();
            Assert.True(pieces.Count > 0, $"{scene}: no {band} in the backdrop");
            AssertSpans(pieces, view, $"{scene} at {width}x{height}: the {band}");
        }

        // The screens without play stand their characters on a strip of ground; a level's track is checked by its own tests.
        if (scene.StartsWith(SceneNames.LevelPrefix, StringComparison.Ordinal)) return;
        var ground = s.Find("Ground").GetComponentsInChildren<SpriteRenderer>().Select(r => r.Bounds).ToList();
        AssertSpans(ground, view, $"{scene} at {width}x{height}: the ground");
        Assert.True(ground.Min(g => g.Min.Y) <= view.Min.Y, $"{scene}: the ground stops above the bottom of the view");
    }

    private static readonly string[] Scenery = ["Clouds", "FarHills", "NearHills", "HillsBase"];

    // The pieces side by side leave no gap anywhere across the view.
    private static void AssertSpans(IEnumerable<WorldBounds> pieces, WorldBounds view, string what)
    {
        var reach = view.Min.X;
        foreach (var piece in pieces.OrderBy(p => p.Min.X))
        {
            if (piece.Min.X > reach + 1e-3f) break;
            reach = Math.Max(reach, piece.Max.X);
        }
        Assert.True(reach >= view.Max.X, $"{what} stops at x {reach}, short of the view's right edge {view.Max.X} (view from {view.Min.X})");
    }
}
