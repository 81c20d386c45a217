using Vador.Engine;

namespace Vador.Game.Combat.Attributes;

/// <summary>Weather that multiplies speed: below 1 it slows (mist, rain), above 1 it speeds up (a tail wind).</summary>
public sealed class MultiplicationWeather : WeatherAreaBase
{
    [DesignerSetting(Min = 0)]
    internal float _multiplier = 1f;

    public float Multiplier => _multiplier;

    public override Modifier GetDefaultModifier() => new MultiplicationModifier(_multiplier, 0f);
}
