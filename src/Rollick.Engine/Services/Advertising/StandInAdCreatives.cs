using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using static Rollick.Engine.Services.Advertising.StandInAdWidgets;

namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// The made-up products the stand-in advertises, so a test advertisement looks like an advertisement: a can of
/// lemonade between screens (an interstitial) and a little garden app for a rewarded video. Each is a picture
/// built from discs and round boxes on the left of the screen and its headline, line and call to action on the
/// right; none of it takes a press.
/// </summary>
internal static class StandInAdCreatives
{
    private static readonly Vector2 ArtAt = new(-430, 10);
    private static readonly Vector2 WordsAt = new(400, 20);

    // In a tall window the canvas is taller than wide: the picture goes above the words, both larger.
    private static readonly Vector2 TallArtAt = new(0, 420);
    private static readonly Vector2 TallWordsAt = new(0, -440);
    private const float TallScale = 1.4f;
    private static readonly Color White = new(1, 1, 1);

    /// <summary>The backdrop behind each kind's creative (opaque: a full-screen advertisement hides the game).</summary>
    public static Color Backdrop(StandInAdKind kind) => kind == StandInAdKind.Rewarded ? Color.FromHex("#EEF9EC") : Color.FromHex("#FFF6E3");

    public const string InterstitialHeadline = "Sunny Fizz";
    public const string RewardedHeadline = "Pocket Garden";

    public static SceneObject BuildInterstitial(GameRuntime runtime, SceneObject panel)
    {
        var root = Group(runtime, panel, "Interstitial", Vector2.Zero);
        var art = Group(runtime, root, "Art", ArtAt);
        var disc = StandInAdShapes.Disc;
        var box = StandInAdShapes.RoundBox;
        Shape(runtime, art, "Sun", disc, Color.FromHex("#FFE6A1"), new(0, 40), new(540, 540));
        Shape(runtime, art, "SunCore", disc, Color.FromHex("#FFD866"), new(0, 40), new(430, 430));
        Shape(runtime, art, "Can", box, Color.FromHex("#FF8A3D"), new(0, -20), new(230, 400));
        Shape(runtime, art, "Top", box, Color.FromHex("#CBD2DC"), new(0, 186), new(204, 48));
        Shape(runtime, art, "Bottom", box, Color.FromHex("#B7BFCB"), new(0, -222), new(212, 36));
        Shape(runtime, art, "Band", box, Color.FromHex("#FFF8E8"), new(0, -20), new(230, 150));
        Shape(runtime, art, "Lemon", disc, Color.FromHex("#FFD23F"), new(0, -20), new(112, 112));
        Shape(runtime, art, "LemonFlesh", disc, Color.FromHex("#FFF1A6"), new(0, -20), new(88, 88));
        Shape(runtime, art, "LemonHeart", disc, Color.FromHex("#FFD23F"), new(0, -20), new(20, 20));
        Vector3[] bubbles = [new(150, 160, 40), new(190, 90, 26), new(140, 40, 18), new(-165, 130, 32), new(-190, 50, 20), new(-140, 210, 16)];
        for (var i = 0; i < bubbles.Length; i++)
            Shape(runtime, art, "Bubble", disc, White.WithAlpha(0.85f), new(bubbles[i].X, bubbles[i].Y), new(bubbles[i].Z, bubbles[i].Z));

        Words(runtime, root, InterstitialHeadline, "Sparkling lemonade. Bottled sunshine.", "Try a can today",
            Color.FromHex("#E8652B"), Color.FromHex("#FF8A3D"));
        return root;
    }

    public static SceneObject BuildRewarded(GameRuntime runtime, SceneObject panel)
    {
        var root = Group(runtime, panel, "Rewarded", Vector2.Zero);
        var art = Group(runtime, root, "Art", ArtAt);
        var disc = StandInAdShapes.Disc;
        var box = StandInAdShapes.RoundBox;
        var leaf = Color.FromHex("#4CBB5C");
        Shape(runtime, art, "Glow", disc, Color.FromHex("#CDEFD0"), new(0, 20), new(600, 600));
        Shape(runtime, art, "Stem", box, Color.FromHex("#3E9E4F"), new(0, 30), new(26, 260));
        Shape(runtime, art, "LeafLeft", disc, leaf, new(-62, 10), new(120, 58));
        Shape(runtime, art, "LeafRight", disc, leaf, new(62, 70), new(120, 58));
        for (var i = 0; i < 6; i++)
        {
            var turn = i * MathF.PI / 3f;
            Shape(runtime, art, "Petal", disc, Color.FromHex("#FF7EB6"), new(62 * MathF.Cos(turn), 190 + 62 * MathF.Sin(turn)), new(92, 92));
        }
        Shape(runtime, art, "Heart", disc, Color.FromHex("#FFD54A"), new(0, 190), new(74, 74));
        Shape(runtime, art, "Pot", box, Color.FromHex("#E07B4C"), new(0, -240), new(250, 170));
        Shape(runtime, art, "Rim", box, Color.FromHex("#C65F36"), new(0, -146), new(300, 56));

        Words(runtime, root, RewardedHeadline, "Grow a garden that blooms while you play.", "Free to plant",
            Color.FromHex("#2F8F46"), Color.FromHex("#3E9E4F"));
        return root;
    }

    /// <summary>Side by side in a wide window, picture above words in a tall one.</summary>
    public static void Arrange(SceneObject creative, bool tall)
    {
        Place(creative.FindChild("Art"), tall ? TallArtAt : ArtAt, tall);
        Place(creative.FindChild("Words"), tall ? TallWordsAt : WordsAt, tall);
    }

    private static void Place(SceneObject? group, Vector2 position, bool tall)
    {
        if (group?.GetComponent<UIRect>() is not { } rect) return;
        rect.AnchoredPosition = position;
        var scale = tall ? TallScale : 1f;
        group.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static void Words(GameRuntime runtime, SceneObject root, string headline, string line, string action, Color headlineColor, Color actionColor)
    {
        var words = Group(runtime, root, "Words", WordsAt);
        Label(runtime, words, "Headline", new(0, 130), new(860, 140), 112, headlineColor, headline);
        Label(runtime, words, "Line", new(0, 10), new(860, 70), 46, Color.FromHex("#5A4A3A"), line);
        Shape(runtime, words, "Action", StandInAdShapes.RoundBox, actionColor, new(0, -120), new(480, 100));
        Label(runtime, words, "ActionText", new(0, -120), new(440, 80), 46, White, action);
    }
}
