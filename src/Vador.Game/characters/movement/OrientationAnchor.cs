using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

/// <summary>
/// Points the gravity of characters in a direction: of those that enter its area, or, when
/// unbound, of every character in the scene from the first frame.
/// </summary>
public sealed class OrientationAnchor : Component
{
    [DesignerSetting]
    internal bool _unbound;

    [DesignerSetting]
    internal PhysicalOrientation.GravityOrientation _gravityOrientation;

    private Collider2D? m_Collider;

    public Collider2D? Collider => m_Collider ??= GetComponent<Collider2D>();

    public PhysicalOrientation.GravityOrientation GravityOrientation => _gravityOrientation;

    public bool Unbound => _unbound;

    protected override void Awake()
    {
        if (_unbound)
        {
            return;
        }

        if (Collider is { } collider)
        {
            collider.IsTrigger = true;
        }
        else
        {
            Log.Warning("Orientation anchor not set to unbound should have a Collider2D.", this);
        }
    }

    protected override void Start()
    {
        if (!_unbound)
        {
            return;
        }

        foreach (var handler in Engine.FindObjectsOfType<MovementHandler>())
        {
            Apply(handler);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_unbound && other.SceneObject.GetComponent<MovementHandler>() is { } handler)
        {
            Apply(handler);
        }
    }

    /// <summary>Sets the handler's gravity direction (ignored while its orientation is locked).</summary>
    private void Apply(MovementHandler handler) => handler.PhysicalOrientation.Orientation = _gravityOrientation;
}
