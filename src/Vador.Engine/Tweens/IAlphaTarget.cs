namespace Vador.Engine.Tweens;

/// <summary>
/// Something with an opacity that fade tweens can drive (a canvas group of the interface). A
/// component implementing it stops being tweened when it is destroyed.
/// </summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
