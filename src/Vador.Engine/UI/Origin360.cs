namespace Vador.Engine.UI;

/// <summary>Where a whole-turn fill starts, seen from the centre.</summary>
public enum Origin360
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
