using Vador.Game.Dialogue;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PreloadedDialogue": a block run once, unseen, when the level is made (<c>_flowchartDialogue</c>, <c>_blockDialogueName</c>).</summary>
[Template("PreloadedDialogue", typeof(PreloadedDialogue))]
internal sealed class PreloadedDialogueTemplate : TemplateBuilder
{
}
