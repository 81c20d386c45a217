using System.Numerics;
using Vador.Game.Level.Manager;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "ChapterEnd": the area where the hero leaves the chapter, marked by a gate of two posts.</summary>
[Template("ChapterEnd", typeof(ChapterEndTrigger))]
internal sealed class ChapterEndTemplate : AreaTemplate
{
    protected override string What => "a chapter's end";

    protected override void BuildArea(TemplateContext context) =>
        PlaygroundLook.Picture(context, "Gate", CheckpointTemplate.Atlas, "end_gate", new Vector2(0f, -context.Placement.Size.Y / 2f), order: -3);
}
