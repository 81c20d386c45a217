namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "SpearBoard": a solid board with a ring to throw spears into.</summary>
[Template("SpearBoard")]
internal sealed class SpearBoardTemplate : BoardTemplate
{
    protected override bool Painted => true;
}
