namespace Vador.Engine.UI;

/// <summary>Something that sets rectangles' sizes and positions when the layout is rebuilt: widths first (parents before children), then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
