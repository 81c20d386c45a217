namespace Vador.Dialogue.Presentation;

/// <summary>A pause a line asks for (<c>{pause 0.5}</c>): the writer waits that long before the character at <see cref="Position"/>.</summary>
public readonly record struct TextPause(int Position, float Seconds);
