namespace Vador.Engine.Routines;

/// <summary>Waits until at least this many seconds of game time have passed (never while time scale is 0).</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
