using System.Numerics;
using Vador.Engine;

namespace Vador.Game.Content;

/// <summary>An image layer of a level map: drawn by a sprite renderer on the same object; its parallax factor and repetition are kept here for the background system.</summary>
public sealed class MapImageLayer : Component
{
    public string Image { get; internal set; } = string.Empty;

    public Vector2 Parallax { get; internal set; } = Vector2.One;

    public bool RepeatX { get; internal set; }

    public bool RepeatY { get; internal set; }
}
