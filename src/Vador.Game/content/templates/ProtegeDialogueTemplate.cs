using Vador.Game.Dialogue;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "ProtegeDialogue": ties someone waiting to be talked to (<c>_protegeView</c>) to their dialogue trigger (<c>_dialogueTrigger</c>).</summary>
[Template("ProtegeDialogue", typeof(ProtegeDialogue))]
internal sealed class ProtegeDialogueTemplate : TemplateBuilder
{
}
