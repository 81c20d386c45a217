namespace Vador.ArtGen.Characters;

/// <summary>What the hero holds in his front hand in a frame.</summary>
internal enum HeroProp
{
    None = 0,

    /// <summary>His short fighting staff.</summary>
    Staff = 1,

    /// <summary>A stone to throw.</summary>
    Stone = 2,
}
