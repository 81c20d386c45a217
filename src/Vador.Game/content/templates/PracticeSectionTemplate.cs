using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PracticeSection": an area whose <c>_target</c> wakes when the hero first walks in.</summary>
[Template("PracticeSection", typeof(PracticeSection))]
internal sealed class PracticeSectionTemplate : AreaTemplate
{
    protected override string What => "a practice section";
}
