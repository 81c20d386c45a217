using System.Numerics;
using Vador.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws a tile layer: the cells inside the viewport, each tile mirrored and turned as its flags
/// say. The tiles that are opaque all over can be drawn apart from the others (first, to mark what
/// they hide), and then be left out of the layer's own pass.
/// </summary>
internal sealed class TileDrawer
{
    private readonly SpriteDrawer _drawer;
    private readonly TextureCache _textures;
    private readonly Dictionary<Sprite, bool> _opaque = new(ReferenceEqualityComparer.Instance);

    /// <summary>Which of a layer's tiles a pass draws.</summary>
    public enum Pass
    {
        All,
        OpaqueOnly,
        AllButOpaque,
    }

    public TileDrawer(SpriteDrawer drawer, TextureCache textures)
    {
        _drawer = drawer;
        _textures = textures;
    }

    /// <summary>Whether a layer's opaque tiles hide what is behind them: the layer is unfaded and has a tileset.</summary>
    public static bool CanHide(TileLayerRenderer layer) => layer.Tileset is not null && layer.Color.A >= 1f;

    public void Draw(TileLayerRenderer layer, in Matrix3x2 toScreen, XnaRectangle viewport, Pass pass = Pass.All)
    {
        var tileset = layer.Tileset;
        if (tileset is null || layer.Width == 0 || layer.Height == 0)
        {
            return;
        }

        var cell = layer.CellSize;
        if (cell.X <= 0f || cell.Y <= 0f)
        {
            return;
        }

        // Only the cells inside the viewport: the screen corners taken back into the layer's cells.
        var x0 = 0;
        var y0 = 0;
        var x1 = layer.Width - 1;
        var y1 = layer.Height - 1;
        if (Matrix3x2.Invert(toScreen, out var fromScreen))
        {
            var a = Vector2.Transform(new Vector2(0f, 0f), fromScreen);
            var b = Vector2.Transform(new Vector2(viewport.Width, 0f), fromScreen);
            var c = Vector2.Transform(new Vector2(0f, viewport.Height), fromScreen);
            var d = Vector2.Transform(new Vector2(viewport.Width, viewport.Height), fromScreen);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            x0 = Math.Max(x0, (int)MathF.Floor(lo.X / cell.X) - 1);
            y0 = Math.Max(y0, (int)MathF.Floor(lo.Y / cell.Y) - 1);
            x1 = Math.Min(x1, (int)MathF.Floor(hi.X / cell.X) + 1);
            y1 = Math.Min(y1, (int)MathF.Floor(hi.Y / cell.Y) + 1);
        }

        var color = WorldRenderer.Premultiply(layer.Color, layer.Color.A);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var id = layer.GetTile(x, y);
                if (id < 0 || tileset.Get(id) is not { } sprite)
                {
                    continue;
                }

                var cached = _textures.Get(sprite.Texture);
                var source = cached.IsPlaceholder ? cached.Texture.Bounds : new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
                if (pass != Pass.All && IsOpaque(sprite, cached, source) != (pass == Pass.OpaqueOnly))
                {
                    continue;
                }

                var flip = layer.GetFlip(x, y);
                var tileToLayer = Orientation(flip) * Matrix3x2.CreateScale(cell) * Matrix3x2.CreateTranslation(layer.CellCenter(x, y));
                _drawer.Draw(cached.Texture, source, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), tileToLayer * toScreen, color);
            }
        }
    }

    private bool IsOpaque(Sprite sprite, CachedTexture cached, XnaRectangle source)
    {
        if (!_opaque.TryGetValue(sprite, out var opaque))
        {
            opaque = !cached.IsPlaceholder && cached.Coverage.IsOpaque(source);
            _opaque[sprite] = opaque;
        }

        return opaque;
    }

    /// <summary>A tile's mirroring as a matrix on the unit cell: the diagonal flip first, then horizontal, then vertical.</summary>
    private static Matrix3x2 Orientation(TileFlip flip)
    {
        if (flip == TileFlip.None)
        {
            return Matrix3x2.Identity;
        }

        var m = (flip & TileFlip.Diagonal) != 0 ? new Matrix3x2(0f, -1f, -1f, 0f, 0f, 0f) : Matrix3x2.Identity;
        if ((flip & TileFlip.Horizontal) != 0)
        {
            m *= Matrix3x2.CreateScale(-1f, 1f);
        }

        if ((flip & TileFlip.Vertical) != 0)
        {
            m *= Matrix3x2.CreateScale(1f, -1f);
        }

        return m;
    }
}
