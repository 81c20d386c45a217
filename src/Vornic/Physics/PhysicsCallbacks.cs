namespace Vornic.Physics;

/// <summary>The contact phases a physics listener forwards; combine with bitwise or.</summary>
[Flags]
public enum PhysicsCallbacks
{
    None = 0,
    Enter = 1,
    Exit = 2,
    Stay = 4,
    All = -1,
}
