using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A whole texture by its content path (a picture file, or a texture the host fills, such as a
/// video's frames), showing the part <see cref="UvRect"/> of it (0..1, y up from the bottom-left).
/// </summary>
public sealed class RawImage : Graphic
{
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture's content path; empty draws nothing.</summary>
    public string Texture { get; set; } = string.Empty;

    /// <summary>The part of the texture shown, in fractions of it, y up; a larger rectangle repeats it where the host repeats textures.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (MathUtil.IsFinite(value.Min) && MathUtil.IsFinite(value.Size))
            {
                _uvRect = value;
            }
        }
    }

    protected internal override void OnPopulate(UiMesh mesh)
    {
        if (string.IsNullOrEmpty(Texture))
        {
            return;
        }

        // Texture space runs down from the top-left; the rectangle's v runs up from the bottom.
        var uv = _uvRect;
        mesh.AddRect(Rect.Rect, Texture, new Vector2(uv.XMin, 1f - uv.YMin), new Vector2(uv.XMax, 1f - uv.YMax), uvNormalized: true);
    }
}
