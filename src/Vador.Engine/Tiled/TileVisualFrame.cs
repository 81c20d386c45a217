namespace Vador.Engine.Tiled;

/// <summary>One picture of a tile: the texture's content path, the pixel rectangle (x right, y down from the texture's top-left) and, in an animation, how long it shows.</summary>
public readonly record struct TileVisualFrame(string Texture, int X, int Y, int Width, int Height, float DurationSeconds);
