using Rollick.Engine.Rendering;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// Which build made a kept file: the identities of the game's and the engine's compiled assemblies, which change
/// with any change to their code (the content is painted and synthesised by code in both).
/// </summary>
internal static class BuildIdentity
{
    public const int Size = 32;

    private static readonly byte[] Bytes =
    [
        .. typeof(BuildIdentity).Assembly.ManifestModule.ModuleVersionId.ToByteArray(),
        .. typeof(Texture).Assembly.ManifestModule.ModuleVersionId.ToByteArray(),
    ];

    public static ReadOnlySpan<byte> Current => Bytes;
}
