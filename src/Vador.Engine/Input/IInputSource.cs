namespace Vador.Engine.Input;

/// <summary>A device feed: the window host's real devices, or a test's scripted device.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> with the devices' state for the frame about to run.</summary>
    void Poll(InputSnapshot snapshot);
}
