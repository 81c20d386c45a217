namespace Vador.Engine.UI;

/// <summary>Where text fields copy to and paste from (the system's clipboard in the window, a memory one headless).</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or empty.</summary>
    string GetText();

    void SetText(string text);
}
