namespace Vador.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>Nothing stops it.</summary>
    Unrestricted = 0,

    /// <summary>It can be pulled past an end, harder the further, and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>It stops at the ends.</summary>
    Clamped = 2,
}
