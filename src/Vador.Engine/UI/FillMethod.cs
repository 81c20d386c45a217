namespace Vador.Engine.UI;

/// <summary>How a filled image grows from empty to full (its origin is one of the matching origin enumerations).</summary>
public enum FillMethod
{
    /// <summary>From one side to the other (<see cref="OriginHorizontal"/>).</summary>
    Horizontal = 0,

    /// <summary>From the bottom or the top (<see cref="OriginVertical"/>).</summary>
    Vertical = 1,

    /// <summary>A quarter turn about a corner (<see cref="Origin90"/>).</summary>
    Radial90 = 2,

    /// <summary>A half turn about the middle of an edge (<see cref="Origin180"/>).</summary>
    Radial180 = 3,

    /// <summary>A whole turn about the centre, like a clock (<see cref="Origin360"/>).</summary>
    Radial360 = 4,
}
