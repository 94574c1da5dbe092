using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Economy;

namespace Rollick.Game.Player;

/// <summary>An expression picture of a character.</summary>
internal enum Face
{
    Normal,
    Down,
    Dead,
}

/// <summary>
/// The characters of an avatar with one child per character: the renderer of each child in child order, the
/// expression pictures of each character in the same order, and the selected character (the shared selection's
/// index, character 0 when the scene has none). Expression changes cover characters 0 to 15 that have both a
/// renderer and a picture record; for another index the renderer keeps its picture.
/// </summary>
internal readonly struct CharacterFaces(SpriteRenderer?[] renderers, List<PlayerSprites?> pictures)
{
    /// <summary>Characters with expression pictures.</summary>
    public const int Count = 16;

    public static int Selected => CharacterSelection.Live?.index ?? 0;

    /// <summary>The sprite renderer of each child of <paramref name="avatar"/>, in child order.</summary>
    public static SpriteRenderer?[] RenderersOf(SceneObject avatar)
    {
        var children = avatar.Children;
        var renderers = new SpriteRenderer?[children.Count];
        for (var i = 0; i < children.Count; i++) renderers[i] = children[i].GetComponent<SpriteRenderer>();
        return renderers;
    }

    /// <summary>The selected character's renderer, when it exists.</summary>
    public SpriteRenderer? SelectedRenderer
    {
        get
        {
            var k = Selected;
            return k >= 0 && k < renderers.Length && renderers[k] is { IsLive: true } r ? r : null;
        }
    }

    /// <summary>Shows the selected character's child (when it exists).</summary>
    public void ShowSelected() => SelectedRenderer?.Object.SetActive(true);

    /// <summary>Hides every character's child: the avatar disappears.</summary>
    public void HideAll()
    {
        foreach (var r in renderers)
            if (r is { IsLive: true }) r.Object.SetActive(false);
    }

    /// <summary>The selected character's renderer shows that expression.</summary>
    public void Show(Face face)
    {
        var k = Selected;
        if (k is < 0 or >= Count || SelectedRenderer is not { } renderer) return;
        if (k >= pictures.Count || pictures[k] is not { } sprites) return;
        renderer.Sprite = face switch
        {
            Face.Normal => sprites.ExpressionSpriteNormal,
            Face.Down => sprites.ExpressionSpriteDown,
            _ => sprites.ExpressionSpriteDead,
        };
    }
}
