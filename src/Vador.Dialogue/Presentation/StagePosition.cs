namespace Vador.Dialogue.Presentation;

/// <summary>Where a portrait stands on the character stage.</summary>
public enum StagePosition
{
    Left = 0,
    Right = 1,
}
