namespace Vador.Engine.Tweens;

/// <summary>What a one-number tween reads and writes.</summary>
internal enum FloatProperty
{
    /// <summary>Nothing: the value goes only to the value callback (also delayed calls).</summary>
    Value,

    /// <summary>A getter and a setter given by the caller.</summary>
    Accessors,
    Rotation,
    LocalRotation,
    BodyRotation,
    RendererAlpha,
    AlphaTarget,
    ColorTargetAlpha,
}
