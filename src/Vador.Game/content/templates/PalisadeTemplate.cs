namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Palisade": a plain solid board of planks, an obstacle shots and boomerangs must go round.</summary>
[Template("Palisade")]
internal sealed class PalisadeTemplate : BoardTemplate
{
    protected override bool Painted => false;
}
