namespace Vador.Game.Content;

/// <summary>What kind of value a designer setting holds, which decides the Tiled property type it takes.</summary>
public enum SettingKind
{
    Bool,
    Int,
    Float,
    String,
    File,
    Enum,
    Color,
    Vector2,
    Class,
    Reference,

    /// <summary>Physics layers: a string of layer names separated by commas, or an int of bits.</summary>
    LayerMask,
}
