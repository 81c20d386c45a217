using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// The interface's pictures, by part ("panel", "button_green"…), from the skin data asset
/// (<c>content/data/ui/skin.json</c>) and its atlases; the sharper atlas's frames are registered as
/// the high-density copies. A part the skin does not name, or a frame its atlas lacks, shows the
/// missing-picture checker and is logged once.
/// </summary>
public sealed class UiSkin
{
    /// <summary>The skin the game uses.</summary>
    public const string DefaultAsset = "ui/skin";

    public const string Panel = "panel";
    public const string PanelDark = "panel_dark";
    public const string ButtonGreen = "button_green";
    public const string ButtonTeal = "button_teal";
    public const string ButtonViolet = "button_violet";
    public const string FocusFrame = "focus_frame";
    public const string NamePlate = "name_plate";
    public const string Field = "field";
    public const string ToggleBox = "toggle_box";
    public const string ToggleCheck = "toggle_check";
    public const string SwitchTrack = "switch_track";
    public const string SwitchKnob = "switch_knob";
    public const string SliderTrack = "slider_track";
    public const string SliderFill = "slider_fill";
    public const string SliderHandle = "slider_handle";
    public const string ScrollTrack = "scroll_track";
    public const string ScrollHandle = "scroll_handle";
    public const string Ring = "ring";
    public const string RingBack = "ring_back";
    public const string Badge = "badge";
    public const string IconReplay = "icon_replay";
    public const string IconClose = "icon_close";
    public const string IconMenu = "icon_menu";
    public const string IconMenuOpen = "icon_menu_open";
    public const string IconArrowLeft = "icon_arrow_left";
    public const string IconArrowRight = "icon_arrow_right";
    public const string IconArrowDown = "icon_arrow_down";
    public const string IconCheck = "icon_check";
    public const string IconStar = "icon_star";
    public const string IconMoon = "icon_moon";

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly UiSkinData? _data;
    private readonly SpriteAtlas? _atlas;
    private readonly string _name;

    private UiSkin(string name, UiSkinData? data, SpriteAtlas? atlas)
    {
        _name = name;
        _data = data;
        _atlas = atlas;
    }

    /// <summary>Every part the interface factory draws with.</summary>
    public static IReadOnlyList<string> Parts { get; } =
    [
        Panel, PanelDark, ButtonGreen, ButtonTeal, ButtonViolet, FocusFrame, NamePlate, Field, ToggleBox, ToggleCheck,
        SwitchTrack, SwitchKnob, SliderTrack, SliderFill, SliderHandle, ScrollTrack, ScrollHandle, Ring, RingBack, Badge,
        IconReplay, IconClose, IconMenu, IconMenuOpen, IconArrowLeft, IconArrowRight, IconArrowDown, IconCheck, IconStar, IconMoon,
    ];

    /// <summary>The costume portraits, in order.</summary>
    public IReadOnlyList<Sprite> Avatars => (_data?.Avatars ?? []).Select(Frame).ToArray();

    /// <summary>Loads a skin and registers its sharper copies with the engine's interface; never fails (missing parts show the checker).</summary>
    public static UiSkin Load(GameEngine engine, string asset = DefaultAsset)
    {
        var data = engine.Content.Data.Load<UiSkinData>(asset);
        if (data is null)
        {
            Log.Once($"ui-skin:{asset}", LogLevel.Error, $"The interface skin '{asset}' cannot be loaded; the interface shows the missing-picture checker.");
            return new UiSkin(asset, null, null);
        }

        var atlases = engine.Atlases;
        var atlas = string.IsNullOrWhiteSpace(data.Atlas) ? null : atlases.Get(data.Atlas);
        if (atlas is not null && !string.IsNullOrWhiteSpace(data.SharperAtlas) && atlases.Get(data.SharperAtlas) is { } sharper)
        {
            engine.UI.SpriteVariants.AddAtlas(atlas, sharper);
        }

        return new UiSkin(asset, data, atlas);
    }

    /// <summary>The picture of a part (the missing-picture checker when the skin lacks it).</summary>
    public Sprite Get(string part)
    {
        if (_sprites.TryGetValue(part, out var cached))
        {
            return cached;
        }

        Sprite sprite;
        if (_data is not null && _data.Sprites.TryGetValue(part, out var frame))
        {
            sprite = Frame(frame);
        }
        else
        {
            Log.Once($"ui-skin-part:{_name}:{part}", LogLevel.Error, $"The interface skin '{_name}' names no picture for '{part}'; the missing-picture checker stands in.");
            sprite = BuiltInSprites.Missing;
        }

        _sprites[part] = sprite;
        return sprite;
    }

    private Sprite Frame(string frame)
    {
        if (_atlas is not null && _atlas.TryGet(frame, out var sprite))
        {
            return sprite;
        }

        Log.Once($"ui-skin-frame:{_name}:{frame}", LogLevel.Error, $"The interface skin '{_name}' names the frame '{frame}', which its atlas does not have; the missing-picture checker stands in.");
        return BuiltInSprites.Missing;
    }
}
