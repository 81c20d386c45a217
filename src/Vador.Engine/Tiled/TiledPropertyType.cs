namespace Vador.Engine.Tiled;

/// <summary>The value types of Tiled's custom properties. Enums are strings or ints with a custom type name.</summary>
public enum TiledPropertyType
{
    String,
    Int,
    Float,
    Bool,
    Color,
    File,
    Object,
    Class,
}
