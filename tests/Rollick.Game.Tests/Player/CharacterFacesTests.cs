/*
 * Checks how CharacterFaces picks one character's renderer by the selected index and swaps its
 * picture, and how it hides and shows the character children. Avatar builds an object tree in the
 * economy world plus a matching list of picture records, and Select adds the CharacterSelection
 * that decides the index. Select has to run before the faces are used, since without a selection
 * the index is 0. Starting pictures are named by child index, so a changed or untouched renderer
 * can be recognised by its sprite name.
 */
using Rollick.Engine.Rendering;
using Rollick.Game.Economy;
using Rollick.Game.Player;
using Rollick.Game.Tests.Economy;

namespace Rollick.Game.Tests.Player;

public sealed class CharacterFacesTests
{
    private readonly EconomyWorld _world = new();
    private readonly Texture _texture = new("faces", 4, 4);

    /// <summary>An avatar with one child per renderer (a child without a renderer where <paramref name="without"/> says),
    /// and <paramref name="records"/> picture records; every renderer starts on a picture of its own.</summary>
    private (SpriteRenderer?[] Renderers, List<PlayerSprites?> Pictures) Avatar(int children, int records, int without = -1)
    {
        var avatar = _world.Runtime.CreateObject("Avatar");
        for (var i = 0; i < children; i++)
        {
            var child = _world.Runtime.CreateObject("Ball" + i, avatar);
            // The skipped child still exists, so RenderersOf has a null at its index and the later
            // renderers keep their places.
            if (i != without) child.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole("Start" + i, _texture);
        }
        var pictures = new List<PlayerSprites?>();
        for (var i = 0; i < records; i++)
            pictures.Add(new PlayerSprites
            {
                ExpressionSpriteNormal = Sprite.Whole($"Normal{i}", _texture),
                ExpressionSpriteDown = Sprite.Whole($"Down{i}", _texture),
                ExpressionSpriteDead = Sprite.Whole($"Dead{i}", _texture),
            });
        // Renderers come from the child objects while pictures is a separate list, so a row can
        // give the two different lengths.
        return (CharacterFaces.RenderersOf(avatar), pictures);
    }

    private void Select(int index)
    {
        var selection = _world.Add<CharacterSelection>("Selection");
        selection.index = index;
    }

    [Theory]
    // selected, children, records -> the selected renderer exists, the face it shows ("" keeps its picture)
    [InlineData(3, 17, 16, true, "Dead3")]
    [InlineData(0, 16, 16, true, "Dead0")]
    [InlineData(15, 16, 16, true, "Dead15")]
    [InlineData(16, 17, 17, true, "")]   // only characters 0 to 15 change expression
    [InlineData(5, 16, 5, true, "")]     // no picture record for it
    [InlineData(16, 16, 16, false, "")]  // no child for it
    [InlineData(-1, 16, 16, false, "")]
    public void The_selected_character_alone_changes_expression_when_it_has_a_renderer_and_pictures(
        int selected, int children, int records, bool exists, string face)
    {
        var (renderers, pictures) = Avatar(children, records);
        Select(selected);
        var faces = new CharacterFaces(renderers, pictures);

        faces.Show(Face.Dead);

        // For -1, or 16 with 16 children, Show has already run with no selected renderer and must
        // neither throw nor touch another child.
        var renderer = faces.SelectedRenderer;
        Assert.Equal(exists, renderer is not null);
        for (var i = 0; i < renderers.Length; i++)
        {
            // With 3 selected, child 3 must show Dead3 and child 4 must still show Start4.
            var expected = i == selected && face != "" ? face : "Start" + i;
            Assert.Equal(expected, renderers[i]!.Sprite!.Name);
        }
    }

    [Theory]
    [InlineData("Normal", "Normal2")]
    [InlineData("Down", "Down2")]
    [InlineData("Dead", "Dead2")]
    public void Each_face_shows_its_picture(string face, string picture)
    {
        var (renderers, pictures) = Avatar(4, 4);
        Select(2);
        new CharacterFaces(renderers, pictures).Show(Enum.Parse<Face>(face));
        Assert.Equal(picture, renderers[2]!.Sprite!.Name);
    }

    [Fact]
    public void Without_a_selection_character_0_is_selected_and_a_null_record_changes_nothing()
    {
        var (renderers, pictures) = Avatar(3, 3);
        var faces = new CharacterFaces(renderers, pictures);
        Assert.Same(renderers[0], faces.SelectedRenderer);
        // The record is cleared after CharacterFaces was built, so the test passes only if Show
        // looks into this same list when it is called.
        pictures[0] = null;
        faces.Show(Face.Dead);
        Assert.Equal("Start0", renderers[0]!.Sprite!.Name);
    }

    [Fact]
    public void Hiding_covers_every_character_child_and_showing_only_the_selected_one()
    {
        var (renderers, pictures) = Avatar(4, 4, without: 1);
        Select(2);
        var faces = new CharacterFaces(renderers, pictures);
        Assert.Null(renderers[1]);

        faces.HideAll();
        Assert.All(renderers.OfType<SpriteRenderer>(), r => Assert.False(r.Object.ActiveSelf));
        faces.ShowSelected();
        // OfType drops the null at index 1, so the three values stand for children 0, 2 and 3, and
        // the true one is the selected child 2.
        Assert.Equal([false, true, false], renderers.OfType<SpriteRenderer>().Select(r => r.Object.ActiveSelf));
    }
}
