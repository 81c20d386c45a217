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
}
