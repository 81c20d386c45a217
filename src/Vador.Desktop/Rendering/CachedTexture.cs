using Microsoft.Xna.Framework.Graphics;

namespace Vador.Desktop.Rendering;

/// <summary>A loaded texture, its silhouette once made, whether it is the placeholder of a missing picture, and which of its rows are clear or opaque.</summary>
internal sealed class CachedTexture(Texture2D texture, Texture2D? silhouette, bool isPlaceholder, TextureRows rows)
{
    public Texture2D Texture { get; } = texture;

    public Texture2D? Silhouette { get; set; } = silhouette;

    public bool IsPlaceholder { get; } = isPlaceholder;

    public TextureRows Rows { get; } = rows;
}
