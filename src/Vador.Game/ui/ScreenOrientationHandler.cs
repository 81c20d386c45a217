/*
 * Holds paired layout values for one element and writes the portrait or landscape half of them
 * onto its components. Awake looks the components up once and opens the gate that
 * OnOrientationChanged checks; from then on, a notice from ScreenOrientationManager or an enable
 * stores the orientation and runs Apply. Apply goes through the pairs in turn and writes a value
 * only if its switch is on, both halves are set and the target component exists. The stored
 * orientation is the link between the two triggers: a notice that comes before Awake is kept and
 * used by the next enable.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// Portrait and landscape values for the properties of one interface element that differ between
/// the two (font size, size, position, edge offsets, scale, layout padding and spacing, preferred
/// height, carousel item width). Each property has a switch and a pair of values; a pair counts
/// only when both of its values are set (a value is unset while it holds the marker
/// <see cref="InvalidFloatValue"/> or <see cref="InvalidIntValue"/>). The screen orientation
/// manager of its canvas tells it which orientation applies; it applies it again whenever it is
/// enabled, so a handler that was switched off through a turn catches up.
/// </summary>
public sealed class ScreenOrientationHandler : Component
{
    /// <summary>The marker of an unset float value.</summary>
    public const float InvalidFloatValue = -1.0101f;

    /// <summary>The marker of an unset integer value.</summary>
    public const int InvalidIntValue = -10101;

    /// <summary>
    /// Until a manager has reported an orientation, an enable applies the landscape values because
    /// of this default.
    /// </summary>
    private ScreenOrientation _screenOrientation = ScreenOrientation.LandscapeLeft;
    /// <summary>
    /// Guards Apply against running before Awake has filled the component fields below, when it
    /// would find them null and silently change nothing.
    /// </summary>
    private bool _isAwakeCalledInPlayMode;
    /// <summary>
    /// These fields stay null for components the element lacks, and Apply then skips the properties
    /// that belong to them.
    /// </summary>
    private Carousel? _carousel;
    private LayoutGroup? _layoutGroup;
    private HorizontalOrVerticalLayoutGroup? _spacingGroup;
    private LayoutElement? _layoutElement;
    private Label? _text;
    private RectTransform? _rect;

    /// <summary>
    /// The switches start off and the values start as markers, so a pair takes part only after its
    /// switch is turned on and both halves are filled in.
    /// </summary>
    public bool AdaptFontSizeValue { get; set; }

    public float FontSizePortrait { get; set; } = InvalidFloatValue;

    public float FontSizeLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptWidthValue { get; set; }

    public float WidthPortrait { get; set; } = InvalidFloatValue;

    public float WidthLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptHeightValue { get; set; }

    public float HeightPortrait { get; set; } = InvalidFloatValue;

    public float HeightLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptPosXValue { get; set; }

    public float PosXPortrait { get; set; } = InvalidFloatValue;

    public float PosXLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptPosYValue { get; set; }

    public float PosYPortrait { get; set; } = InvalidFloatValue;

    public float PosYLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptTopAnchorValue { get; set; }

    /// <summary>
    /// Entered as a distance inward from the top, so a positive number moves the edge down; Apply
    /// negates it when writing the offset.
    /// </summary>
    public float TopAnchorPortrait { get; set; } = InvalidFloatValue;

    public float TopAnchorLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptBottomAnchorValue { get; set; }

    public float BottomAnchorPortrait { get; set; } = InvalidFloatValue;

    public float BottomAnchorLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptRectScale { get; set; }

    public float RectScalePortrait { get; set; } = InvalidFloatValue;

    public float RectScaleLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptLayoutLeftPadding { get; set; }

    public int LayoutLeftPaddingPortrait { get; set; } = InvalidIntValue;

    public int LayoutLeftPaddingLandscape { get; set; } = InvalidIntValue;

    public bool AdaptLayoutRightPadding { get; set; }

    public int LayoutRightPaddingPortrait { get; set; } = InvalidIntValue;

    public int LayoutRightPaddingLandscape { get; set; } = InvalidIntValue;

    public bool AdaptLayoutTopPadding { get; set; }

    public int LayoutTopPaddingPortrait { get; set; } = InvalidIntValue;

    public int LayoutTopPaddingLandscape { get; set; } = InvalidIntValue;

    public bool AdaptLayoutBottomPadding { get; set; }

    public int LayoutBottomPaddingPortrait { get; set; } = InvalidIntValue;

    public int LayoutBottomPaddingLandscape { get; set; } = InvalidIntValue;

    public bool AdaptLayoutSpacing { get; set; }

    public float LayoutSpacingPortrait { get; set; } = InvalidFloatValue;

    public float LayoutSpacingLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptLayoutElementPrefferedHeight { get; set; }

    public float LayoutElementPrefferedHeightPortrait { get; set; } = InvalidFloatValue;

    public float LayoutElementPrefferedHeightLandscape { get; set; } = InvalidFloatValue;

    public bool AdaptCarouselItemWidth { get; set; }

    public int CarouselItemWidthPortrait { get; set; } = InvalidIntValue;

    public int CarouselItemWidthLandscape { get; set; } = InvalidIntValue;

    /// <summary>After applying, rebuild the layout of this element and then of its parent at once.</summary>
    public bool ForceParentRebuild { get; set; }

    /// <summary>The orientation last received.</summary>
    public ScreenOrientation ScreenOrientation => _screenOrientation;

    /// <summary>
    /// Both portrait orientations select the portrait half of a pair; any other value selects the
    /// landscape half.
    /// </summary>
    public bool IsPortrait => _screenOrientation.IsPortrait();

    /// <summary>Stores the orientation and, once the handler is awake, applies the values of its kind.</summary>
    public void OnOrientationChanged(ScreenOrientation orientation)
    {
        // Stored before the gate is checked, because the manager also collects inactive handlers
        // and may call this before Awake; OnEnable then applies what was stored.
        _screenOrientation = orientation;
        if (!_isAwakeCalledInPlayMode)
        {
            return;
        }

        Apply();
    }

    protected override void Awake()
    {
        // The lookups happen only here, so a component added to the element later is not picked
        // up.
        _rect = SceneObject.RectTransform;
        _carousel = GetComponent<Carousel>();
        // Padding goes to a single group, the first found in the order grid, horizontal, vertical.
        // The casts give the differently typed results a common base type for the ?? chain.
        _layoutGroup = (LayoutGroup?)GetComponent<GridLayoutGroup>() ?? (LayoutGroup?)GetComponent<HorizontalLayoutGroup>() ?? GetComponent<VerticalLayoutGroup>();
        // Spacing is a single number only on horizontal and vertical groups, so a grid is left out
        // here: an element with just a grid gets its padding adapted but not its spacing.
        _spacingGroup = (HorizontalOrVerticalLayoutGroup?)GetComponent<HorizontalLayoutGroup>() ?? GetComponent<VerticalLayoutGroup>();
        _layoutElement = GetComponent<LayoutElement>();
        _text = GetComponent<Label>();
        _isAwakeCalledInPlayMode = true;
    }

    /// <summary>
    /// Goes through the same path as a manager's notice, with the orientation already stored.
    /// </summary>
    protected override void OnEnable() => OnOrientationChanged(_screenOrientation);

    /// <summary>
    /// Compares approximately, so a real value very close to the marker also counts as unset. With
    /// 24 for portrait and landscape left at -1.0101 the result is false, and the font size stays
    /// as it is in both orientations.
    /// </summary>
    private static bool IsSet(float portrait, float landscape) =>
        !MathUtil.Approximately(portrait, InvalidFloatValue) && !MathUtil.Approximately(landscape, InvalidFloatValue);

    /// <summary>
    /// Zero and other negative numbers are valid values: (0, 20) is set, while (0, -10101) is not.
    /// </summary>
    private static bool IsSet(int portrait, int landscape) => portrait != InvalidIntValue && landscape != InvalidIntValue;

    /// <summary>
    /// Writes absolute values rather than adding to the current ones, so repeating it for the same
    /// orientation picks the same numbers. A skipped pair leaves its property at whatever it holds
    /// now; nothing is restored to an earlier value.
    /// </summary>
    private void Apply()
    {
        var portrait = IsPortrait;
        // Both pickers read the one captured flag, so a single pass never mixes portrait and
        // landscape values.
        float Pick(float p, float l) => portrait ? p : l;
        int PickInt(int p, int l) => portrait ? p : l;
        var rect = _rect;

        if (AdaptFontSizeValue && IsSet(FontSizePortrait, FontSizeLandscape) && _text is not null)
        {
            _text.FontSize = Pick(FontSizePortrait, FontSizeLandscape);
        }

        if (rect is not null)
        {
            if (AdaptWidthValue && IsSet(WidthPortrait, WidthLandscape))
            {
                // Replaces one axis and keeps the other, so width and height can be adapted
                // independently.
                rect.SizeDelta = rect.SizeDelta with { X = Pick(WidthPortrait, WidthLandscape) };
            }

            if (AdaptHeightValue && IsSet(HeightPortrait, HeightLandscape))
            {
                rect.SizeDelta = rect.SizeDelta with { Y = Pick(HeightPortrait, HeightLandscape) };
            }

            if (AdaptPosXValue && IsSet(PosXPortrait, PosXLandscape))
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { X = Pick(PosXPortrait, PosXLandscape) };
            }

            if (AdaptPosYValue && IsSet(PosYPortrait, PosYLandscape))
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = Pick(PosYPortrait, PosYLandscape) };
            }

            if (AdaptTopAnchorValue && IsSet(TopAnchorPortrait, TopAnchorLandscape))
            {
                // The upper offset is measured upward from the anchor, so the inset is negated: 40
                // becomes -40, which puts the top edge 40 below its anchor. The bottom offset
                // needs no change of sign.
                rect.OffsetMax = rect.OffsetMax with { Y = -Pick(TopAnchorPortrait, TopAnchorLandscape) };
            }

            if (AdaptBottomAnchorValue && IsSet(BottomAnchorPortrait, BottomAnchorLandscape))
            {
                rect.OffsetMin = rect.OffsetMin with { Y = Pick(BottomAnchorPortrait, BottomAnchorLandscape) };
            }

            if (AdaptRectScale && IsSet(RectScalePortrait, RectScaleLandscape))
            {
                // One number scales both axes: 1.5 gives (1.5, 1.5).
                rect.LocalScale = new Vector2(Pick(RectScalePortrait, RectScaleLandscape));
            }
        }

        if (_layoutGroup is { } group)
        {
            // Edits a local copy side by side and writes it back once below. If only the left pair
            // is in use, with 40 and 80, a padding of 10 on all sides becomes 80 on the left in
            // landscape and stays 10 elsewhere.
            var padding = group.Padding;
            if (AdaptLayoutLeftPadding && IsSet(LayoutLeftPaddingPortrait, LayoutLeftPaddingLandscape))
            {
                padding = padding with { Left = PickInt(LayoutLeftPaddingPortrait, LayoutLeftPaddingLandscape) };
            }

            if (AdaptLayoutRightPadding && IsSet(LayoutRightPaddingPortrait, LayoutRightPaddingLandscape))
            {
                padding = padding with { Right = PickInt(LayoutRightPaddingPortrait, LayoutRightPaddingLandscape) };
            }

            if (AdaptLayoutTopPadding && IsSet(LayoutTopPaddingPortrait, LayoutTopPaddingLandscape))
            {
                padding = padding with { Top = PickInt(LayoutTopPaddingPortrait, LayoutTopPaddingLandscape) };
            }

            if (AdaptLayoutBottomPadding && IsSet(LayoutBottomPaddingPortrait, LayoutBottomPaddingLandscape))
            {
                padding = padding with { Bottom = PickInt(LayoutBottomPaddingPortrait, LayoutBottomPaddingLandscape) };
            }

            group.Padding = padding;
        }

        if (AdaptLayoutSpacing && IsSet(LayoutSpacingPortrait, LayoutSpacingLandscape) && _spacingGroup is not null)
        {
            _spacingGroup.Spacing = Pick(LayoutSpacingPortrait, LayoutSpacingLandscape);
        }

        if (AdaptLayoutElementPrefferedHeight && IsSet(LayoutElementPrefferedHeightPortrait, LayoutElementPrefferedHeightLandscape) && _layoutElement is not null)
        {
            _layoutElement.PreferredHeight = Pick(LayoutElementPrefferedHeightPortrait, LayoutElementPrefferedHeightLandscape);
        }

        if (AdaptCarouselItemWidth && IsSet(CarouselItemWidthPortrait, CarouselItemWidthLandscape) && _carousel is not null)
        {
            _carousel.EachItemWidth = PickInt(CarouselItemWidthPortrait, CarouselItemWidthLandscape);
        }

        // Kept last so that the rebuild sees the values written above. The element is rebuilt
        // before its parent, so the parent arranges it by its updated layout.
        if (ForceParentRebuild && rect is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect.Parent);
        }
    }
}
