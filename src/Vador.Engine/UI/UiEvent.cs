namespace Vador.Engine.UI;

/// <summary>What every interface event carries: the interface module, and whether a handler used it up.</summary>
public class UiEvent
{
    internal UiEvent(UiSystem system)
    {
        System = system;
    }

    public UiSystem System { get; }

    /// <summary>Set by a handler that dealt with the event, so others can leave it alone.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
