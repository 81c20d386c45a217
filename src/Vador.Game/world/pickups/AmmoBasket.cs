using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.World.Pickups;

/// <summary>
/// A basket of stones: a playable character who walks into it has every counted weapon he carries
/// (a sling) filled up to <c>_ammo</c>; the basket is then empty for <c>_refillTime</c> seconds.
/// Weapons that never run out, and a character whose weapons are already full, leave it as it is.
/// </summary>
public sealed class AmmoBasket : Component
{
    [DesignerSetting(Min = 1)]
    internal int _ammo = 8;

    [DesignerSetting(Min = 0)]
    internal float _refillTime = 4f;

    private readonly List<ReplenishableWeaponHandler> _weapons = new();
    private float _fullAgainAt = float.NegativeInfinity;

    public SpriteRenderer? Picture { get; set; }

    public Sprite? Full { get; set; }

    public Sprite? Empty { get; set; }

    public AudioClip? Clip { get; set; }

    public bool IsFull => Time.Time >= _fullAgainAt;

    /// <summary>How many times it filled a weapon, for tests and the overlay.</summary>
    public int Refills { get; private set; }

    protected override void OnTriggerEnter2D(Collider2D other) => Offer(other);

    protected override void OnTriggerStay2D(Collider2D other) => Offer(other);

    protected override void Update()
    {
        if (Picture is { } picture && Full is not null && Empty is not null)
        {
            var shown = IsFull ? Full : Empty;
            if (!ReferenceEquals(picture.Sprite, shown))
            {
                picture.Sprite = shown;
            }
        }
    }

    private void Offer(Collider2D other)
    {
        if (!IsFull || other.SceneObject.GetComponentInParent<PlayableCharacter>() is not { } character)
        {
            return;
        }

        _weapons.Clear();
        character.SceneObject.GetComponents(_weapons);
        var filled = false;
        foreach (var weapon in _weapons)
        {
            if (weapon.Ammo >= 0 && weapon.Ammo < _ammo)
            {
                weapon.Replenish(_ammo - weapon.Ammo);
                filled = true;
            }
        }

        _weapons.Clear();
        if (!filled)
        {
            return;
        }

        Refills++;
        _fullAgainAt = Time.Time + _refillTime;
        ProjectilePools.For(SceneObject.Scene).Burst(Transform.Position + new Vector2(0f, 0.5f), new Color(0.95f, 0.76f, 0.3f), ImpactBurstPrefab.Sparks, Clip, Vector2.UnitY);
    }
}
