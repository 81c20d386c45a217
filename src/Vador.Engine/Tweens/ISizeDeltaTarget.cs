using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>An interface rectangle whose size delta (its size beyond what its anchors give it) size tweens can drive.</summary>
public interface ISizeDeltaTarget
{
    Vector2 SizeDelta { get; set; }
}
