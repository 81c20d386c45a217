using Vador.Engine.Mathematics;

namespace Vador.Engine.Tweens;

/// <summary>
/// Something with a colour that colour and fade tweens can drive (an interface image or text).
/// Sprite and text renderers are tweened directly and need not implement it.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
