namespace Vador.Engine.Input;

/// <summary>What can vibrate on this machine (a gamepad's rumble on the desktop), as the host gives it.</summary>
public interface IVibrationOutput
{
    /// <summary>Whether something can vibrate now (a gamepad is connected).</summary>
    bool Available { get; }

    /// <summary>Vibrates at <paramref name="strength"/> from 0 (still) to 1 until told otherwise.</summary>
    void Set(float strength);
}
