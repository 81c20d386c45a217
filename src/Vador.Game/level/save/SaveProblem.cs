namespace Vador.Game.Level.Save;

/// <summary>A save that could not be written: the file, what went wrong, and a short line the game can show the player.</summary>
public sealed record SaveProblem(string FilePath, string Reason, string Notice);
