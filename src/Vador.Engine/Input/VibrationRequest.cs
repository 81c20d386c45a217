namespace Vador.Engine.Input;

/// <summary>One call to vibrate: when (real seconds since the engine started), for how long and how strongly.</summary>
public readonly record struct VibrationRequest(double At, float Seconds, float Strength);
