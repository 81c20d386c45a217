using System.Numerics;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Prefabs;
using Vador.Engine.Tiled;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "ThornSpitter": a thorn bush (standing on the rectangle's floor) that spits a fan of five thorns up and towards the left while the player is near.</summary>
[Template("ThornSpitter", typeof(ThornSpitter))]
internal sealed class ThornSpitterTemplate : TemplateBuilder
{
    public const string Thorn = "templates/projectiles/thorn.tj";

    private static readonly float[] Angles = [110f, 130f, 150f, 165f, 180f];

    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a thorn spitter");

    public override void Build(TemplateContext context)
    {
        var foot = -context.Placement.Size.Y / 2f;
        var spitter = context.Get<ThornSpitter>();
        if (!spitter._spikePrefab.IsSet)
        {
            spitter._spikePrefab = new AssetReference<Prefab>(Thorn);
        }

        spitter.Picture = PlaygroundLook.Picture(context, "Bush", ProjectileLook.Atlas, "thorn_bush", new Vector2(0f, foot), order: -3);
        var points = new Transform[Angles.Length];
        for (var i = 0; i < Angles.Length; i++)
        {
            var point = SceneObject.CreateChild($"Thorn {i}", context.Object);
            point.Transform.LocalPosition = new Vector2(-0.1f, foot + 0.55f);
            point.Transform.LocalRotation = Angles[i];
            points[i] = point.Transform;
        }

        spitter.Points = points;
    }
}
