using System.Numerics;
using Vador.Engine.Rendering;
using EngineColor = Vador.Engine.Mathematics.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws a line or strip (ropes, aiming lines): one patch per segment, its width and colour
/// blended along the line, the texture stretched or tiled along it; bends overlap so they show no gaps.
/// </summary>
internal sealed class LineDrawer
{
    private const int MaxLinePatches = 8192;

    private readonly SpriteDrawer _drawer;
    private readonly TextureCache _textures;

    public LineDrawer(SpriteDrawer drawer, TextureCache textures)
    {
        _drawer = drawer;
        _textures = textures;
    }

    public void Draw(LineRenderer line, in Matrix3x2 pointsToScreen)
    {
        var count = line.PositionCount;
        if (count < 2)
        {
            return;
        }

        var sprite = line.Texture;
        CachedTexture? cached = sprite is null ? null : _textures.Get(sprite.Texture);
        var texture = cached?.Texture ?? _textures.White;
        var source = sprite is null || cached!.IsPlaceholder ? texture.Bounds : new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        var segments = line.Loop ? count : count - 1;
        var total = 0f;
        for (var i = 0; i < segments; i++)
        {
            total += Vector2.Distance(line.GetPosition(i), line.GetPosition((i + 1) % count));
        }

        var travelled = 0f;
        var patches = 0;
        for (var i = 0; i < segments && patches < MaxLinePatches; i++)
        {
            var from = line.GetPosition(i);
            var to = line.GetPosition((i + 1) % count);
            var length = Vector2.Distance(from, to);
            if (length <= 1e-6f)
            {
                continue;
            }

            var t = total > 0f ? (travelled + (length / 2f)) / total : 0f;
            travelled += length;
            var width = line.Width + ((line.EndWidth - line.Width) * t);
            var color = line.EndColor is { } end ? EngineColor.Lerp(line.Color, end, t) : line.Color;
            var xna = WorldRenderer.Premultiply(color, color.A);

            // The segment's own frame: x along it, y across it, centred on its start.
            var direction = (to - from) / length;
            var segment = new Matrix3x2(direction.X, direction.Y, -direction.Y, direction.X, from.X, from.Y) * pointsToScreen;
            var half = width / 2f;
            if (sprite is not null && line.TextureMode == LineTextureMode.Tile && width > 0f)
            {
                for (var x = 0f; x < length && patches < MaxLinePatches; x += width, patches++)
                {
                    var piece = MathF.Min(width, length - x);
                    var cut = new XnaRectangle(source.X, source.Y, Math.Max(1, (int)MathF.Round(source.Width * piece / width)), source.Height);
                    _drawer.Draw(texture, cut, new Vector2(x, -half), new Vector2(x + piece, half), segment, xna);
                }
            }
            else
            {
                // Overlap the joints by half a width so that bends have no gaps.
                var extra = i > 0 || line.Loop ? half : 0f;
                _drawer.Draw(texture, source, new Vector2(-extra, -half), new Vector2(length, half), segment, xna);
                patches++;
            }
        }
    }
}
