namespace Vador.Engine.UI;

/// <summary>The corner a grid's first cell is in.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
