namespace Vador.Game.Level.Save;

/// <summary>A component told when its level starts without any usable chapter save.</summary>
public interface ILoadableNoData
{
    void LoadNoData();
}
