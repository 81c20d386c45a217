namespace Vador.Engine.UI;

/// <summary>A controller that sizes its own object (fitters); it runs before the groups of that object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
