using Vador.Engine;

namespace Vador.Game.Foundation;

/// <summary>Carries the game tags of its object; chosen in the level data and changed at run time.</summary>
public sealed class TagController : Component
{
    [DesignerSetting]
    internal Tag _tag;

    public Tag Tag => _tag;

    public void AddTag(Tag tag) => _tag |= tag;

    public void RemoveTag(Tag tag) => _tag &= ~tag;
}
