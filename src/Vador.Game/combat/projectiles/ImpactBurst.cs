using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// What a hit leaves for a moment where it landed: a flash that swells and fades, a few sparks
/// flying out and falling, and the hit's sound. Pooled with the projectiles; it goes back by
/// itself when it is over. Animated by hand each frame, so that a burst allocates nothing.
/// </summary>
public sealed class ImpactBurst : Component
{
    /// <summary>How long a burst lasts, long enough for its sound.</summary>
    public const float Duration = 0.6f;

    private const float FlashTime = 0.18f;
    private const float SparkTime = 0.4f;

    private readonly Vector2[] _sparkVelocity = new Vector2[ImpactBurstPrefab.Sparks];
    private float _started;
    private ProjectilePools? _pools;
    private bool _gone;

    public SpriteRenderer? Flash { get; set; }

    public SpriteRenderer[] SparkRenderers { get; set; } = [];

    public AudioSource? Audio { get; set; }

    /// <summary>Starts the burst: its tint, how many sparks fly (up to the prefab's number), whether it flashes, and the sound.</summary>
    public void Play(ProjectilePools pools, Color tint, int sparks, AudioClip? clip, Vector2 away, bool flash = true)
    {
        _pools = pools;
        _gone = false;
        _started = Time.Time;
        var random = Engine.Random;
        var along = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitY;
        for (var i = 0; i < SparkRenderers.Length; i++)
        {
            var spark = SparkRenderers[i];
            var on = i < sparks;
            spark.Visible = on;
            spark.Color = tint;
            spark.Transform.LocalPosition = Vector2.Zero;
            var spread = MathUtil.Rotate(along, random.Range(-75f, 75f));
            _sparkVelocity[i] = spread * random.Range(2.5f, 5.5f);
        }

        if (Flash is { } picture)
        {
            picture.Color = tint;
            picture.Transform.LocalScale = new Vector2(0.5f, 0.5f);
            picture.Visible = flash;
        }

        if (clip is not null && Audio is { } audio)
        {
            audio.Clip = clip;
            audio.Volume = random.Range(0.5f, 0.65f);
            audio.Play();
        }
    }

    protected override void Update()
    {
        if (_gone)
        {
            return;
        }

        var age = Time.Time - _started;
        if (Flash is { Visible: true } flash)
        {
            var f = Math.Clamp(age / FlashTime, 0f, 1f);
            flash.Visible = f < 1f;
            flash.Transform.LocalScale = Vector2.One * (0.5f + (0.9f * f));
            flash.Color = flash.Color with { A = 1f - (f * f) };
        }

        var s = Math.Clamp(age / SparkTime, 0f, 1f);
        for (var i = 0; i < SparkRenderers.Length; i++)
        {
            var spark = SparkRenderers[i];
            if (!spark.Visible)
            {
                continue;
            }

            var v = _sparkVelocity[i];
            spark.Transform.LocalPosition = (v * age) + new Vector2(0f, -4f * age * age);
            spark.Color = spark.Color with { A = 1f - s };
            if (s >= 1f)
            {
                spark.Visible = false;
            }
        }

        if (age >= Duration)
        {
            _gone = true;
            if (_pools is { IsDestroyed: false } pools)
            {
                pools.Release(SceneObject);
            }
            else
            {
                Destroy(SceneObject);
            }
        }
    }
}
