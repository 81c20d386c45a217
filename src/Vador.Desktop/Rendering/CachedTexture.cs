using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Rendering;

namespace Vador.Desktop.Rendering;

/// <summary>A loaded texture, its silhouette once made, whether it is the placeholder of a missing picture, what its pixels cover, and the engine's picture it was made from.</summary>
internal sealed class CachedTexture(Texture2D texture, Texture2D? silhouette, bool isPlaceholder, TextureCoverage coverage)
{
    public Texture2D Texture { get; } = texture;

    public Texture2D? Silhouette { get; set; } = silhouette;

    /// <summary>The silhouette's pixels being made on a worker thread, until they are handed to the device.</summary>
    public Task<byte[]>? SilhouetteMaking { get; set; }

    public bool IsPlaceholder { get; } = isPlaceholder;

    public TextureCoverage Coverage { get; } = coverage;

    public TextureRows Rows => Coverage.Rows;

    /// <summary>The engine's picture the texture copies (none for the built-in pictures and those made in code).</summary>
    public TexturePixels? Source { get; init; }
}
