using Vador.Engine;

namespace Vador.Game.Combat.Skills;

/// <summary>A character's special skill: the character starts it, and it says while it is still at work.</summary>
public abstract class BaseSkillHandler : Component
{
    /// <summary>The skill is still at work; it cannot be started again.</summary>
    public abstract bool UsingSkill { get; }

    public abstract void UseSkill();

    public abstract void StopSkill();
}
