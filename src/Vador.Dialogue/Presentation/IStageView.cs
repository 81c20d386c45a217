namespace Vador.Dialogue.Presentation;

/// <summary>What draws the character <see cref="Stage"/>: told when a portrait comes on, changes (mood, place, fade, dimming; every update while it moves) and leaves.</summary>
public interface IStageView
{
    void PortraitShown(StagePortrait portrait);

    void PortraitChanged(StagePortrait portrait);

    void PortraitRemoved(StagePortrait portrait);
}
