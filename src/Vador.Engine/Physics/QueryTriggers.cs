namespace Vador.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    UseGlobal = 0,

    /// <summary>Triggers are reported.</summary>
    Include = 1,

    /// <summary>Triggers are left out.</summary>
    Ignore = 2,
}
