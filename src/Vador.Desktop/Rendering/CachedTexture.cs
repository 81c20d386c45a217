using Microsoft.Xna.Framework.Graphics;

namespace Vador.Desktop.Rendering;

/// <summary>A loaded texture, its silhouette once made, whether it is the placeholder of a missing picture, and which of its rows (as a whole and strip by strip) are clear or opaque.</summary>
internal sealed class CachedTexture(Texture2D texture, Texture2D? silhouette, bool isPlaceholder, TextureRows rows, TextureStrips? strips = null)
{
    public Texture2D Texture { get; } = texture;

    public Texture2D? Silhouette { get; set; } = silhouette;

    public bool IsPlaceholder { get; } = isPlaceholder;

    public TextureRows Rows { get; } = rows;

    /// <summary>The rows strip by strip, when the pixels were read (not for textures made in code).</summary>
    public TextureStrips? Strips { get; } = strips;
}
