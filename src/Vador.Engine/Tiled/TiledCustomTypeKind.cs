namespace Vador.Engine.Tiled;

/// <summary>The two kinds of custom property types a Tiled project defines.</summary>
public enum TiledCustomTypeKind
{
    Class,
    Enum,
}
