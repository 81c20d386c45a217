namespace Vador.Engine.Tweens;

/// <summary>What a colour tween reads and writes.</summary>
internal enum ColorProperty
{
    /// <summary>Nothing: the value goes only to the value callback.</summary>
    Value,

    /// <summary>A getter and a setter given by the caller.</summary>
    Accessors,
    RendererColor,
    ColorTarget,
}
