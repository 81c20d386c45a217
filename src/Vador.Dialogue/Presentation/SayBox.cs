namespace Vador.Dialogue.Presentation;

/// <summary>Which box a line is said in: the main conversation box, or the second, pop-up box.</summary>
public enum SayBox
{
    Main = 0,
    Popup = 1,
}
