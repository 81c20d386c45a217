using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "HeightMark": a tick with a label saying how many body heights a ledge stands over the floor (the object is the tick's left end).</summary>
[Template("HeightMark", typeof(HeightMark))]
internal sealed class HeightMarkTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        PlaygroundLook.Picture(context, "Tick", PlaygroundLook.Atlas, "height_mark", Vector2.Zero, order: -2);
        var labelObject = SceneObject.CreateChild("Label", context.Object);
        labelObject.Transform.LocalPosition = new Vector2(1.35f, 0.2f);
        var label = labelObject.AddComponent<TextRenderer>();
        label.FontSize = 0.42f;
        label.Alignment = TextAlignment.Left;
        label.Color = new Color(1f, 0.88f, 0.55f);
        label.SortingOrder = -2;
        label.Text = HeightMark.Label(context.Get<HeightMark>().Heights);
    }
}
