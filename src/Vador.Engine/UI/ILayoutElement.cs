namespace Vador.Engine.UI;

/// <summary>
/// Something that tells layout groups and fitters how large its object wants to be. A value below
/// 0 means "no opinion". When an object has several, the highest <see cref="LayoutPriority"/> that
/// has an opinion wins, and among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Works out the horizontal values; called children first, before the widths are set.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical values; called children first, after the widths are set.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    /// <summary>How much of the width left over this element takes, relative to its siblings.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
