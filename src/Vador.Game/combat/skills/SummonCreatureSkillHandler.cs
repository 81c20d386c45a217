using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Allies.Mounts;

namespace Vador.Game.Combat.Skills;

/// <summary>
/// The hero's skill: calls his creature, unless a creature is already in sight. It is never at
/// work for long (the call is at once) and has nothing to stop.
/// </summary>
public sealed class SummonCreatureSkillHandler : BaseSkillHandler
{
    private readonly List<Collider2D> _inView = new();

    public delegate void SummonCreatureHandler();

    /// <summary>The creature should come (the player manager brings it).</summary>
    public event SummonCreatureHandler? OnSummonCreature;

    public override bool UsingSkill => false;

    public override void UseSkill()
    {
        if (Engine.Rendering.MainCamera is not { } camera)
        {
            OnSummonCreature?.Invoke();
            return;
        }

        var bottomLeft = camera.ViewportToWorld(Vector2.Zero);
        var topRight = camera.ViewportToWorld(Vector2.One);
        var size = Vector2.Abs(topRight - bottomLeft);
        _inView.Clear();
        Engine.Physics.Queries.OverlapBox(camera.Transform.Position, size, 0f, _inView, Queries.AllLayers, QueryTriggers.Include);
        for (var i = 0; i < _inView.Count; i++)
        {
            if (_inView[i].SceneObject.GetComponentInParent<BaseMount>() is not null)
            {
                return;
            }
        }

        OnSummonCreature?.Invoke();
    }

    public override void StopSkill()
    {
    }
}
