namespace Vador.Engine.Routines;

/// <summary>A wait of one's own: the routine resumes on the first frame <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait : WaitInstruction
{
    protected CustomWait()
    {
    }

    public abstract bool KeepWaiting { get; }
}
