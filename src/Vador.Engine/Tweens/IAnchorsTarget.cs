using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>An interface rectangle whose anchors (fractions of its parent, y up) anchor tweens can drive.</summary>
public interface IAnchorsTarget
{
    Vector2 AnchorMin { get; set; }

    Vector2 AnchorMax { get; set; }
}
