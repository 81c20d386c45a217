namespace Vador.Engine.Tiled;

/// <summary>What a map object is drawn as.</summary>
public enum TiledObjectShape
{
    Rectangle,
    Point,
    Ellipse,
    Polygon,
    Polyline,
    Tile,
    Text,
}
