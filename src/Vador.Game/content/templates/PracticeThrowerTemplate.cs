using System.Numerics;
using Vador.Engine.Assets;
using Vador.Engine.Physics;
using Vador.Engine.Prefabs;
using Vador.Engine.Tiled;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "PracticeThrower": a straw dummy (standing on the rectangle's floor) that
/// slings stones at the player and takes his blows. Its weapon's settings are the map object's: unless they say
/// otherwise it throws <c>templates/projectiles/stone.tj</c>, at the player, on the enemies'
/// projectile layer; the checks refuse a layer its stones could never reach the player on.
/// </summary>
[Template("PracticeThrower", typeof(ReplenishableWeaponHandler), typeof(PracticeThrower))]
internal sealed class PracticeThrowerTemplate : TemplateBuilder
{
    public const string Stone = "templates/projectiles/stone.tj";

    public override string? Validate(TiledObject mapObject) =>
        PlaygroundLook.NeedsRectangle(mapObject, "a practice thrower") ?? WeaponLayerCheck.Problem(mapObject, LayerType.EnemyProjectile, Tag.Player);

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        var foot = -size.Y / 2f;
        // Not solid: the player walks past it, and his shots strike it as an enemy.
        context.Object.Layer = (int)LayerType.Enemy;
        var body = context.Object.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.5f, 1.6f);
        body.Offset = new Vector2(0f, foot + 0.8f);
        body.IsTrigger = true;
        context.Object.AddComponent<TagController>()._tag = Tag.Enemy;
        var properties = context.MapObject.Properties;
        var weapon = context.Get<ReplenishableWeaponHandler>();
        if (!properties.Contains("_projectileLayer"))
        {
            weapon._projectileLayer = LayerType.EnemyProjectile;
        }

        if (!properties.Contains("_targetTags"))
        {
            weapon._targetTags = Tag.Player;
        }

        if (!properties.Contains("_damageType"))
        {
            weapon._damageType = DamageType.Uniform(6f);
        }

        if (!properties.Contains("_initialAmmo"))
        {
            weapon._initialAmmo = -1;
        }

        if (!weapon._projectilePrefab.IsSet)
        {
            weapon._projectilePrefab = new AssetReference<Prefab>(Stone);
        }

        var hand = Vador.Engine.SceneObject.CreateChild("Hand", context.Object);
        hand.Transform.LocalPosition = new Vector2(0.3f, foot + 1.35f);
        weapon._projectileOrigin = hand.Transform;

        var thrower = context.Get<PracticeThrower>();
        var picture = PlaygroundLook.Picture(context, "Dummy", ProjectileLook.Atlas, "thrower", new Vector2(0f, foot), order: -3);
        thrower.Picture = picture;
        thrower.Rest = picture.Sprite;
        thrower.Throwing = context.Object.Engine.Atlases.Frame(ProjectileLook.Atlas, "thrower_throw");
    }
}
