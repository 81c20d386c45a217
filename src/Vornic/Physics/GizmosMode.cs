namespace Vornic.Physics;

/// <summary>When an editor would outline a listener's colliders; it changes nothing at run time.</summary>
public enum GizmosMode
{
    Never = 0,
    Selected = 1,
    Always = 2,
}
