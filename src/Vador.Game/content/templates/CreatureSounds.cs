namespace Vador.Game.Content.Templates;

/// <summary>A creature's sounds by clip name (in <c>audio/sfx/</c>): breathing and running loops for walkers, wings and a call for fliers, and its cry when hurt.</summary>
internal sealed record CreatureSounds(string? Idle, string? Running, string? Flying, string? Landed, string? Hurt);
