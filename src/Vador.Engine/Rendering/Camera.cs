using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// position, in the part of the screen given by <see cref="Viewport"/> (0..1, origin bottom-left).
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;
    private float _depth;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (float.IsFinite(value) && value > 0.01f)
            {
                _orthographicSize = value;
            }
        }
    }

    public Color BackgroundColor { get; set; } = new(0.18f, 0.2f, 0.26f);

    /// <summary>Whether the camera clears its viewport with <see cref="BackgroundColor"/> before drawing.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>The part of the screen the camera draws into, in screen fractions.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in increasing depth; the deepest is on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value)
            {
                return;
            }

            _depth = value;
            if (IsActiveAndEnabled)
            {
                Engine.Rendering.CameraDepthChanged(this);
            }
        }
    }

    /// <summary>The main camera: the first enabled camera on an object tagged "MainCamera", else the first enabled one.</summary>
#pragma warning disable RS0030 // a static façade over Engine.Rendering.MainCamera
    public static Camera? Main => GameEngine.Current?.Rendering.MainCamera;
#pragma warning restore RS0030

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = Engine.Screen;
            return new Rect(Viewport.X * screen.Width, Viewport.Y * screen.Height, Viewport.Width * screen.Width, Viewport.Height * screen.Height);
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var pixels = PixelRect.Height;
            return pixels <= 0f ? 0f : _orthographicSize * 2f / pixels;
        }
    }

    /// <summary>Half the width of the view in world units.</summary>
    public float HalfWidth
    {
        get
        {
            var rect = PixelRect;
            return rect.Height <= 0f ? _orthographicSize : _orthographicSize * rect.Width / rect.Height;
        }
    }

    /// <summary>The world rectangle the camera sees when it is not rotated.</summary>
    public Rect WorldView => Rect.FromCenter(Transform.Position, new Vector2(HalfWidth * 2f, _orthographicSize * 2f));

    /// <summary>Screen pixels (origin bottom-left, y up) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var rect = PixelRect;
        var perPixel = UnitsPerPixel;
        var offset = (screen - rect.Center) * perPixel;
        return Transform.Position + MathUtil.Rotate(offset, Transform.Rotation);
    }

    /// <summary>A world point to screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var rect = PixelRect;
        var perPixel = UnitsPerPixel;
        if (perPixel <= 0f)
        {
            return rect.Center;
        }

        var offset = MathUtil.Rotate(world - Transform.Position, -Transform.Rotation) / perPixel;
        return rect.Center + offset;
    }

    /// <summary>Screen pixels to a viewport fraction (0..1 inside the camera's rectangle).</summary>
    public Vector2 ScreenToViewport(Vector2 screen)
    {
        var rect = PixelRect;
        return rect.Width <= 0f || rect.Height <= 0f ? Vector2.Zero : new Vector2((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height);
    }

    public Vector2 ViewportToWorld(Vector2 viewport)
    {
        var rect = PixelRect;
        return ScreenToWorld(new Vector2(rect.X + (viewport.X * rect.Width), rect.Y + (viewport.Y * rect.Height)));
    }

    public Vector2 WorldToViewport(Vector2 world) => ScreenToViewport(WorldToScreen(world));

    protected override void OnEnable() => Engine.Rendering.AddCamera(this);

    protected override void OnDisable() => Engine.Rendering.RemoveCamera(this);
}
