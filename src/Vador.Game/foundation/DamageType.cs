namespace Vador.Game.Foundation;

/// <summary>
/// What an attack hands to its target: an amount of health points for each kind of victim, whether
/// the hit goes through invulnerability, and the identities it carries (a target weak to one of
/// them takes the amount twice). A value: copied, never shared.
/// </summary>
public record struct DamageType
{
    /// <summary>The hit applies even while the target is invulnerable.</summary>
    public bool Force;

    public float AllyDamage;

    public float EnemyDamage;

    public float MountDamage;

    public float MountedPlayerDamage;

    public float PlayerDamage;

    public CharacterTag CharacterTags;

    /// <summary>The amount a target of the given kind takes, before weakness.</summary>
    public readonly float AmountFor(CharacterType victim) => victim switch
    {
        CharacterType.Player => PlayerDamage,
        CharacterType.MountedPlayer => MountedPlayerDamage,
        CharacterType.Mount => MountDamage,
        CharacterType.Ally => AllyDamage,
        CharacterType.Enemy => EnemyDamage,
        _ => 0f,
    };

    /// <summary>The same amount for every kind of victim.</summary>
    public static DamageType Uniform(float amount, bool force = false, CharacterTag tags = CharacterTag.None) => new()
    {
        Force = force,
        AllyDamage = amount,
        EnemyDamage = amount,
        MountDamage = amount,
        MountedPlayerDamage = amount,
        PlayerDamage = amount,
        CharacterTags = tags,
    };
}
