using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>
/// An interface rectangle whose anchored position (its pivot's offset from its anchors, y up)
/// anchored-move and punch tweens can drive. The interface module implements it.
/// </summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
