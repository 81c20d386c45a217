namespace Vador.Dialogue.Presentation;

/// <summary>A choice as a menu offers it: its place in the list shown, its text with variables filled in, and its script line.</summary>
public sealed record DialogueChoice(int Index, string Text, int Line);
