namespace Vador.Dialogue.Presentation;

/// <summary>Keeps times, speeds and frame lengths usable: what is not a finite positive number counts as 0.</summary>
internal static class Clamp
{
    public static float PositiveOrZero(float value) => float.IsFinite(value) && value > 0 ? value : 0;
}
