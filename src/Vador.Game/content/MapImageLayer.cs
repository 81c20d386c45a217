using System.Numerics;
using Vador.Engine;
using Color = Vador.Engine.Mathematics.Color;

namespace Vador.Game.Content;

/// <summary>
/// An image layer of a level map. A picture shown once is drawn by a sprite renderer on the same
/// object. A picture repeating sideways is far scenery: the level draws it as a backdrop layer
/// without end, moving with the map by its parallax factor (1 with the map, 0 with the camera),
/// its bottom edge at <see cref="Bottom"/> when the camera looks at that height.
/// </summary>
public sealed class MapImageLayer : Component
{
    public string Image { get; internal set; } = string.Empty;

    /// <summary>The picture's size in pixels.</summary>
    public Vector2 ImageSize { get; internal set; }

    /// <summary>Pixels of the picture per world unit: the map's tile width.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    public Vector2 Parallax { get; internal set; } = Vector2.One;

    public bool RepeatX { get; internal set; }

    public bool RepeatY { get; internal set; }

    /// <summary>The world height of the picture's bottom edge.</summary>
    public float Bottom { get; internal set; }

    /// <summary>The layer's tint with its opacity, and whether it is shown: a backdrop is drawn so.</summary>
    public Color Color { get; internal set; } = Color.White;

    public bool Visible { get; internal set; } = true;

    /// <summary>A backdrop's top row carries on above the picture.</summary>
    public bool ExtendUp { get; internal set; }

    /// <summary>The layer is far scenery, drawn by the level's backdrop.</summary>
    public bool IsBackdrop => RepeatX && Image.Length > 0 && ImageSize.X > 0 && ImageSize.Y > 0;
}
