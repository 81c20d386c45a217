/*
 * Turns a map rectangle into a moving dummy enemy. Build puts the object on the enemy layer with
 * the enemy tag, gives it a body and a trigger as large as the rectangle, then passes the picture
 * and its animation frames to the TrainingEnemy component.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "TrainingEnemy": a straw dummy on a sled (the rectangle is its body) sliding to the right and back, tagged as an enemy, stinging what it touches.</summary>
[Template("TrainingEnemy", typeof(TrainingEnemy), typeof(DamageArea))]
internal sealed class TrainingEnemyTemplate : TemplateBuilder
{
    public const string Atlas = "art/props/training.atlas.json";

    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a training enemy");

    public override void Build(TemplateContext context)
    {
        var obj = context.Object;
        var size = context.Placement.Size;
        obj.Layer = (int)LayerType.Enemy;
        obj.AddComponent<TagController>()._tag = Tag.Enemy;
        var body = obj.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity and forces do not move it.
        body.BodyType = RigidbodyType2D.Kinematic;
        var area = obj.AddComponent<BoxCollider2D>();
        area.Size = size;
        // A trigger reports overlaps without blocking, so characters can pass through the dummy.
        area.IsTrigger = true;

        var picture = PlaygroundLook.Picture(context, "Dummy", Atlas, "dummy_0", new Vector2(0f, -size.Y / 2f), order: 6);
        var enemy = context.Get<TrainingEnemy>();
        enemy.Picture = picture;
        // The length follows TrainingEnemy.Frames: a count of 3 would look up dummy_0 to dummy_2,
        // so raising it needs matching atlas frames. Entries may be null.
        var looks = new Vador.Engine.Rendering.Sprite?[TrainingEnemy.Frames];
        for (var i = 0; i < looks.Length; i++)
        {
            looks[i] = obj.Engine.Atlases.Frame(Atlas, $"dummy_{i}");
        }

        enemy.Looks = looks;
    }
}
