namespace Vador.Engine.UI;

/// <summary>A navigation step while the object is selected.</summary>
public interface IMoveHandler
{
    void OnMove(MoveEvent eventData);
}
