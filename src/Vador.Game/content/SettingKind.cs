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

    /// <summary>A reference to a content file of a kind (a sound, a template…), loaded through the asset service: a Tiled file property.</summary>
    Asset,

    /// <summary>Physics layers: a string of layer names separated by commas, or an int of bits.</summary>
    LayerMask,
}
