namespace Vador.Engine.UI;

/// <summary>A controller that lays out its object's children; a rebuild starts at the outermost group of a chain.</summary>
public interface ILayoutGroup : ILayoutController
{
}
