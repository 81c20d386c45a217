using Vador.Engine;
using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

/// <summary>"Probe": every kind of setting, and a child made by the builder.</summary>
[Template("Probe", typeof(Probe))]
internal sealed class ProbeTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context) => SceneObject.CreateChild("Probe child", context.Object, active: true);
}

/// <summary>"Exploding": a builder that fails, whose object must be left out.</summary>
[Template("Exploding")]
internal sealed class ExplodingTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context) => throw new InvalidOperationException("the builder broke");
}

[Template("ProbeTarget", typeof(MapMarker), typeof(ProbeTargetMarker))]
internal sealed class ProbeTargetTemplate : TemplateBuilder
{
}

/// <summary>The game's templates and the probes.</summary>
internal static class TestTemplates
{
    public static TemplateRegistry Registry { get; } = TemplateRegistry.FromBuilders(
        TemplateRegistry.Default.Templates.Select(t => t.Builder.GetType()).Concat([typeof(ProbeTemplate), typeof(ExplodingTemplate), typeof(ProbeTargetTemplate)]));
}
