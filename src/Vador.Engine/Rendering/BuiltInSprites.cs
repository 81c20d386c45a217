using System.Numerics;

namespace Vador.Engine.Rendering;

/// <summary>Pictures every host has without any content file: a white square for flat shapes.</summary>
public static class BuiltInSprites
{
    /// <summary>The texture path of a single white pixel.</summary>
    public const string WhiteTexture = "builtin:white";

    /// <summary>Texture paths starting with this name pictures the host makes itself.</summary>
    public const string Prefix = "builtin:";

    /// <summary>The texture path of a 16×16 grey and white checker (8-pixel squares), for showing sliced and tiled drawing.</summary>
    public const string CheckerTexture = "builtin:checker";

    /// <summary>The texture path of the missing-picture checker (magenta and black), for what names a picture that does not exist.</summary>
    public const string MissingTexture = "builtin:missing";

    /// <summary>The missing-picture checker as a sprite of 64 pixels (one world unit), for a picture that could not be found.</summary>
    public static Sprite Missing { get; } = new("missing", MissingTexture, 0, 0, 64, 64, new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, Vector4.Zero);

    /// <summary>The checker as a sprite of one world unit, with a 4-pixel border for sliced drawing.</summary>
    public static Sprite Checker { get; } = new("checker", CheckerTexture, 0, 0, 16, 16, new Vector2(0.5f, 0.5f), 16f, new Vector4(4f, 4f, 4f, 4f));

    /// <summary>A white square one world unit wide, pivot at its centre; colour and scale make any flat box of it.</summary>
    public static Sprite White { get; } = new("white", WhiteTexture, 0, 0, 1, 1, new Vector2(0.5f, 0.5f), 1f, Vector4.Zero);
}
