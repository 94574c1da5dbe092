using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.UI;

namespace Rollick.Game.Economy;

/// <summary>
/// Character pictures by sprite name: looked up as "Sprite/" + name in the runtime's asset registry only, never as
/// a file. A name that is null, empty or unknown (it may come from a save file) keeps the current picture and logs.
/// </summary>
internal static class CharacterPictures
{
    public const string PathPrefix = "Sprite/";

    public static void Show(Image? image, string? spriteName, GameRuntime runtime)
    {
        if (image is not { IsLive: true }) return;
        if (string.IsNullOrEmpty(spriteName) || runtime.Assets.Load<Sprite>(PathPrefix + spriteName) is not { } sprite)
        {
            runtime.Log.Warn($"no character picture \"{PathPrefix}{Shorten(spriteName)}\"; the tile keeps its picture");
            return;
        }
        image.Sprite = sprite;
    }

    private static string Shorten(string? text) => text is null ? "(none)" : text.Length <= 40 ? text : text[..40] + "...";
}
