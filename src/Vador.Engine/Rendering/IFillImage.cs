namespace Vador.Engine.Rendering;

/// <summary>A picture shown partly filled, from 0 (empty) to 1 (full): health bars, timers, gauges.</summary>
public interface IFillImage
{
    float FillAmount { get; set; }
}
