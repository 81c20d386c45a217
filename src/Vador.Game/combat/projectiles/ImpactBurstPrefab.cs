/*
 * Builds the object that ImpactBurst animates: the root carries the burst and its sound, and child
 * objects carry the pictures, so each can move or scale around the impact point.
 */
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Prefabs;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Projectiles;

/// <summary>The template of the scene's hit bursts: a flash, <see cref="Sparks"/> sparks and a sound source.</summary>
public sealed class ImpactBurstPrefab : Prefab
{
    /// <summary>
    /// Also sizes the velocity array in ImpactBurst, which is indexed by renderer, so both must
    /// keep this count; a burst asking for 10 sparks shows 6.
    /// </summary>
    public const int Sparks = 6;

    public const string Atlas = "art/combat/weapons.atlas.json";

    public ImpactBurstPrefab()
        : base("Impact burst")
    {
    }

    protected override void Build(PrefabCopy copy)
    {
        var root = copy.Root;
        var atlases = copy.Engine.Atlases;
        var burst = root.AddComponent<ImpactBurst>();
        var flashObject = copy.CreateChild("Flash");
        var flash = flashObject.AddComponent<SpriteRenderer>();
        flash.Sprite = atlases.Frame(Atlas, "impact_flash");
        flash.SortingOrder = 40;
        burst.Flash = flash;
        var sparks = new SpriteRenderer[Sparks];
        for (var i = 0; i < Sparks; i++)
        {
            var spark = copy.CreateChild($"Spark {i}").AddComponent<SpriteRenderer>();
            spark.Sprite = atlases.Frame(Atlas, "spark");
            spark.SortingOrder = 41;
            sparks[i] = spark;
        }

        // Replaces the empty default array; without it Play and Update would loop over no sparks.
        burst.SparkRenderers = sparks;
        var audio = root.AddComponent<AudioSource>();
        audio.Spatial = true;
        burst.Audio = audio;
    }
}
