namespace Vador.Engine.Tweens;

/// <summary>What a 2D tween reads and writes.</summary>
internal enum Vector2Property
{
    /// <summary>Nothing: the value goes only to the value callback.</summary>
    Value,

    /// <summary>A getter and a setter given by the caller.</summary>
    Accessors,
    WorldPosition,
    LocalPosition,
    LocalScale,
    AnchoredPosition,
    SizeDelta,
    AnchorMin,
    AnchorMax,
    BodyPosition,
}
