using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Audio;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;

namespace Vador.Game.World.Props;

/// <summary>
/// A straw target to strike and shoot: it takes any blow meant for an enemy, shows it (a jolt, the
/// struck picture, the amount over it) and never wears out. With the debug overlay on, it shows
/// how many blows it took and their total.
/// </summary>
public sealed class TargetPost : Component, IDamageHandler
{
    private float _struckUntil = float.NegativeInfinity;

    public SpriteRenderer? Picture { get; set; }

    public Sprite? Whole { get; set; }

    public Sprite? Struck { get; set; }

    public TextRenderer? Label { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>How many blows it took, and the last one's amount, for tests and the overlay.</summary>
    public int Hits { get; private set; }

    public float LastDamage { get; private set; }

    /// <summary>Every amount it took, added up.</summary>
    public float TotalDamage { get; private set; }

    /// <summary>The tally over the post (blows and their total), shown only while the debug overlay is on.</summary>
    public TextRenderer? Tally { get; set; }

    public void TakeDamage(DamageType type)
    {
        Hits++;
        LastDamage = type.AmountFor(CharacterType.Enemy);
        TotalDamage += LastDamage;
        if (Tally is { } tally)
        {
            tally.Text = $"{Hits} {(Hits == 1 ? "hit" : "hits")}, {TotalDamage:0.#} hp";
        }
        _struckUntil = Time.Time + 0.3f;
        if (Picture is { } picture)
        {
            picture.Sprite = Struck ?? picture.Sprite;
            Engine.Tweens.Kill(picture.Transform);
            picture.Transform.LocalScale = Vector2.One;
            picture.Transform.PunchScale(new Vector2(0.12f, -0.08f), 0.3f, vibrato: 6).SetTarget(picture.Transform);
        }

        if (Label is { } label)
        {
            label.Text = $"{LastDamage:0.#}";
            label.Color = new Color(1f, 0.9f, 0.6f, 1f);
            Engine.Tweens.Kill(label);
            label.FadeTo(0f, 0.9f).SetDelay(0.3f).SetTarget(label);
        }

        PropSound.Play(this, Clip);
    }

    protected override void Update()
    {
        if (Tally is { } tally && tally.Visible != Engine.Debug.Enabled)
        {
            tally.Visible = Engine.Debug.Enabled;
        }

        if (Picture is { } picture && Whole is not null && Time.Time >= _struckUntil && !ReferenceEquals(picture.Sprite, Whole))
        {
            picture.Sprite = Whole;
        }
    }
}
