/*
 * Replays one frame's interface commands in list order, so later ones land on top. Draw sets the
 * device state and sizes the buffers, then goes through the commands: triangles reach the device
 * at once, while neighbouring text commands with the same clip share one sprite batch. That batch
 * must be ended before the scissor rectangle changes or triangles are drawn, because it holds its
 * text until then. The vertex and index arrays live between frames and only grow.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Vador.Engine.Mathematics;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws the engine's interface draw list over the world: textured triangles through a basic
/// effect, text through the text drawer, each command clipped by its scissor rectangle. Screen
/// positions come from the engine in pixels with y up; they are turned y down here. A missing
/// picture is drawn as the magenta checker at its pixel size. Steady frames allocate nothing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Pixels one repeat of the checker spans. With normalised coordinates, 64 / 16 gives four
    /// repeats from 0 to 1.
    /// </summary>
    private const float PlaceholderTile = 16f;

    /// <summary>
    /// Clipping works only while the scissor test is on, so the triangles and the text batch both
    /// use this state.
    /// </summary>
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly TextDrawer _text;
    private readonly SpriteBatch _batch;
    private readonly BasicEffect _effect;
    /// <summary>
    /// A vertex keeps the index it has in the draw list, so the list's indices work here unchanged.
    /// </summary>
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[1024];
    private int[] _indices = new int[1536];

    public UiRenderer(GraphicsDevice device, TextureCache textures, TextDrawer text)
    {
        _device = device;
        _textures = textures;
        _text = text;
        _batch = new SpriteBatch(device);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            FogEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    /// <summary>Draw calls made for the interface in the last frame.</summary>
    public int Commands { get; private set; }

    public void Draw(UiDrawList list, int screenWidth, int screenHeight)
    {
        // Reset before the early return, so a frame without commands reports zero.
        Commands = 0;
        var commands = list.Commands;
        if (commands.Length == 0)
        {
            return;
        }

        // The text batch begins with these same blend, depth and rasterizer states, so triangles
        // that follow text need not set them again.
        _device.Viewport = new Viewport(0, 0, screenWidth, screenHeight);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = Scissored;
        // Bottom is screenHeight and top is 0, which puts y = 0 at the top edge, matching the
        // flipped positions.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0f, screenWidth, screenHeight, 0f, 0f, 1f);
        PrepareBuffers(list);

        var textOpen = false;
        var textClip = default(XnaRectangle);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            var clip = Scissor(command, screenWidth, screenHeight);
            // Skipped before the batch is touched, so text on either side of an invisible command
            // can still share a batch.
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                continue;
            }

            if (command.Kind == UiDrawKind.Text)
            {
                // A deferred batch draws at End with the scissor rectangle then in force, so text
                // under another clip needs its own batch.
                if (textOpen && clip != textClip)
                {
                    _batch.End();
                    textOpen = false;
                }

                if (!textOpen)
                {
                    _device.ScissorRectangle = clip;
                    _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
                    textOpen = true;
                    textClip = clip;
                    Commands++;
                }

                DrawText(command, screenHeight);
                continue;
            }

            if (textOpen)
            {
                // Flushes the waiting text under its own clip and beneath the triangles that come
                // after it.
                _batch.End();
                textOpen = false;
            }

            _device.ScissorRectangle = clip;
            DrawTriangles(list, command, screenHeight);
            Commands++;
        }

        if (textOpen)
        {
            _batch.End();
        }

        _device.ScissorRectangle = new XnaRectangle(0, 0, screenWidth, screenHeight);
        _device.RasterizerState = RasterizerState.CullNone;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _batch.Dispose();
    }

    /// <summary>
    /// Rounds outwards and flips y, so YMax gives the top: at height 600, y from 100.4 to 200.4
    /// becomes rows 399 to 500. Clamping both edges leaves a clip beyond the screen with no area,
    /// and Draw skips it.
    /// </summary>
    private static XnaRectangle Scissor(in UiDrawCommand command, int width, int height)
    {
        if (!command.Clipped)
        {
            return new XnaRectangle(0, 0, width, height);
        }

        var clip = command.Clip;
        var left = Math.Clamp((int)MathF.Floor(clip.XMin), 0, width);
        var right = Math.Clamp((int)MathF.Ceiling(clip.XMax), 0, width);
        var top = Math.Clamp((int)MathF.Floor(height - clip.YMax), 0, height);
        var bottom = Math.Clamp((int)MathF.Ceiling(height - clip.YMin), 0, height);
        return new XnaRectangle(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Must run before any triangles are drawn. Indices are copied whole, but vertices only get
    /// room, as DrawTriangles fills each command's range. Growth at least doubles: 1600 indices
    /// turn 1536 slots into 3072.
    /// </summary>
    private void PrepareBuffers(UiDrawList list)
    {
        var indices = list.Indices;
        if (_indices.Length < indices.Length)
        {
            _indices = new int[Math.Max(indices.Length, _indices.Length * 2)];
        }

        indices.CopyTo(_indices);
        if (_vertices.Length < list.Vertices.Length)
        {
            _vertices = new VertexPositionColorTexture[Math.Max(list.Vertices.Length, _vertices.Length * 2)];
        }
    }

    private void DrawTriangles(UiDrawList list, in UiDrawCommand command, int screenHeight)
    {
        var cached = _textures.Get(command.Texture, command.Source is { IsDestroyed: false } graphic ? graphic.SceneObject.Scene : null);
        var texture = cached.Texture;
        var placeholder = cached.IsPlaceholder;
        // Coordinates given in pixels are divided by the texture's size; Max keeps the divisor
        // from being zero.
        var scaleU = command.UvNormalized ? 1f : 1f / Math.Max(1, texture.Width);
        var scaleV = command.UvNormalized ? 1f : 1f / Math.Max(1, texture.Height);
        if (placeholder)
        {
            // The checker repeats at its own pixel size over where the picture would have been.
            scaleU = command.UvNormalized ? 64f / PlaceholderTile : 1f / PlaceholderTile;
            scaleV = scaleU;
        }

        var source = list.Vertices;
        var end = command.FirstVertex + command.VertexCount;
        for (var v = command.FirstVertex; v < end; v++)
        {
            var vertex = source[v];
            var color = vertex.Color;
            _vertices[v] = new VertexPositionColorTexture(
                new Vector3(vertex.Position.X, screenHeight - vertex.Position.Y, 0f),
                WorldRenderer.Premultiply(color, color.A),
                new XnaVector2(vertex.Uv.X * scaleU, vertex.Uv.Y * scaleV));
        }

        // The checker's coordinates run past 1, so it needs a wrapping sampler to repeat.
        _device.SamplerStates[0] = placeholder ? SamplerState.PointWrap : SamplerState.LinearClamp;
        _effect.Texture = texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            // The vertex offset is 0 and the count is end, not VertexCount, because indices count
            // from the start of the array: a command with vertices 8 to 11 passes 12.
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, end, _indices, command.FirstIndex, command.IndexCount / 3);
        }
    }

    /// <summary>
    /// Only queues glyphs, so Draw must have begun the batch.
    /// </summary>
    private void DrawText(in UiDrawCommand command, int screenHeight)
    {
        var font = _text.Font(command.PixelSize);
        if (font is null || string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        var color = WorldRenderer.Premultiply(command.Color, command.Color.A);
        var position = new XnaVector2(command.Position.X, screenHeight - command.Position.Y);
        // Negated because y is flipped: a Right of (0, 1) gives −90°, which reads upwards on the
        // y-down screen.
        var rotation = -MathF.Atan2(command.Right.Y, command.Right.X);
        var scale = new XnaVector2(command.Scale.X, command.Scale.Y);
        font.DrawText(_batch, command.Text, position, color, rotation, XnaVector2.Zero, scale);
        if (command.Bold)
        {
            // Heavier strokes: the same text again a pixel or so along its baseline.
            var step = MathF.Max(1f, command.PixelSize / 24f) * MathF.Max(command.Scale.X, 0.01f);
            // Size 48 at scale 1 moves the copy 2 pixels, size 12 the minimum of 1. Y is negated
            // to follow the rotated baseline.
            var along = new XnaVector2(command.Right.X, -command.Right.Y) * step;
            font.DrawText(_batch, command.Text, position + along, color, rotation, XnaVector2.Zero, scale);
        }
    }
}
