using Vador.Engine;

namespace Vador.Game.World.Props;

/// <summary>
/// A piece of a village's scenery standing on the ground at its point — a house, a fence, a tree,
/// a line of lanterns — drawn from the village's atlas by its frame name (<c>_picture</c>),
/// behind the hero unless <c>_inFront</c>, mirrored with <c>_flip</c>. It has no body: the hero
/// walks past it.
/// </summary>
public sealed class Scenery : Component
{
    /// <summary>The atlas the pictures come from.</summary>
    public const string Atlas = "art/props/village.atlas.json";

    /// <summary>The drawing order behind the hero, and in front of him.</summary>
    public const int BehindOrder = -6;

    public const int InFrontOrder = 12;

    [DesignerSetting]
    internal string _picture = "house";

    [DesignerSetting]
    internal bool _flip = false;

    [DesignerSetting]
    internal bool _inFront = false;

    public string Picture => _picture;

    public bool Flip => _flip;

    public bool InFront => _inFront;
}
