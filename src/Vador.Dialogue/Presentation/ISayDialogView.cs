namespace Vador.Dialogue.Presentation;

/// <summary>
/// What draws a <see cref="SayDialog"/> (the conversation box or the pop-up box). The dialog
/// tells its view every change as it happens; the view keeps nothing the dialog does not also
/// hold, so a view attached late is brought up to date at once (<see cref="SayDialog.View"/>).
/// </summary>
public interface ISayDialogView
{
    /// <summary>The box is enabled (true) or disabled (false).</summary>
    void SetActive(bool active);

    /// <summary>The box's fade, 0 (invisible) to 1.</summary>
    void SetAlpha(float alpha);

    /// <summary>A new line: lay its whole text out now (so that wrapping does not move while it types), showing none of it.</summary>
    void ShowLine(SayLine line);

    /// <summary>The first <paramref name="count"/> characters of the line show.</summary>
    void RevealCharacters(int count);

    /// <summary>Choices to offer under the line, with the one selected.</summary>
    void ShowChoices(IReadOnlyList<DialogueChoice> choices, int selected);

    void SelectChoice(int selected);

    void HideChoices();

    /// <summary>No speaker, no text, no choices.</summary>
    void Clear();
}
