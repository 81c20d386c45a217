using Microsoft.Xna.Framework.Graphics;

namespace Vador.Desktop.Rendering;

/// <summary>A loaded texture, its silhouette once made, whether it is the placeholder of a missing picture, and what its pixels cover.</summary>
internal sealed class CachedTexture(Texture2D texture, Texture2D? silhouette, bool isPlaceholder, TextureCoverage coverage)
{
    public Texture2D Texture { get; } = texture;

    public Texture2D? Silhouette { get; set; } = silhouette;

    public bool IsPlaceholder { get; } = isPlaceholder;

    public TextureCoverage Coverage { get; } = coverage;

    public TextureRows Rows => Coverage.Rows;
}
