using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Combat.Skills;

namespace Vador.Game.Tests.Characters;

/// <summary>
/// A skill for the tests: a ring of warm light spreads from the character and fades. It is at
/// work while the ring spreads, and counts its uses.
/// </summary>
public sealed class PracticeSkill : BaseSkillHandler
{
    private const int RingPoints = 40;
    private const float Duration = 0.7f;
    private const float Reach = 3f;

    private readonly Vector2[] _ring = new Vector2[RingPoints];
    private LineRenderer? _line;
    private float _startedAt = float.NegativeInfinity;

    /// <summary>How many times the skill was used, for tests and the overlay.</summary>
    public int Uses { get; private set; }

    /// <summary>The point the ring spreads from, on the character.</summary>
    public Transform? Centre { get; set; }

    public override bool UsingSkill => Time.Time - _startedAt < Duration;

    public override void UseSkill()
    {
        if (UsingSkill)
        {
            return;
        }

        Uses++;
        _startedAt = Time.Time;
        if (_line is null)
        {
            var holder = SceneObject.CreateChild("Skill ring", SceneObject);
            _line = holder.AddComponent<LineRenderer>();
            _line.Loop = true;
            _line.Width = 0.12f;
            _line.SortingOrder = 25;
        }

        _line.Enabled = true;
        Draw(0f);
    }

    public override void StopSkill()
    {
        _startedAt = float.NegativeInfinity;
        if (_line is not null)
        {
            _line.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (_line is not { Enabled: true })
        {
            return;
        }

        var t = (Time.Time - _startedAt) / Duration;
        if (t >= 1f)
        {
            _line.Enabled = false;
            return;
        }

        Draw(t);
    }

    private void Draw(float t)
    {
        var centre = (Centre ?? Transform).Position;
        var radius = 0.4f + (Reach * (1f - ((1f - t) * (1f - t))));
        for (var i = 0; i < RingPoints; i++)
        {
            var angle = i * MathF.Tau / RingPoints;
            _ring[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        _line!.SetPositions(_ring);
        _line.Color = new Color(0.95f, 0.76f, 0.3f, 0.9f * (1f - t));
    }
}
