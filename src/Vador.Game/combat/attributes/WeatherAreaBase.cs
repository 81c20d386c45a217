using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Combat.Attributes;

/// <summary>
/// Weather that changes the speed of characters: of those inside its area, or of every character
/// of the scene from the first frame when unbound. It works through one weather modifier on each
/// character's movement speed.
/// </summary>
public abstract class WeatherAreaBase : Component
{
    [DesignerSetting]
    internal bool _unbound;

    private readonly List<MovementHandler> _movementHandlers = new();
    private Collider2D? m_Collider;

    public Collider2D? Collider => m_Collider ??= GetComponent<Collider2D>();

    public bool Unbound => _unbound;

    /// <summary>A fresh modifier for one character.</summary>
    public abstract Modifier GetDefaultModifier();

    protected override void Awake()
    {
        _movementHandlers.Clear();
        _movementHandlers.AddRange(Engine.FindObjectsOfType<MovementHandler>());
        if (Collider is { } collider)
        {
            collider.IsTrigger = true;
        }
        else if (!_unbound)
        {
            Log.Warning("Weather area not set to unbound should have a Collider2D.", this);
        }
    }

    protected override void Start()
    {
        if (_unbound)
        {
            foreach (var handler in _movementHandlers)
            {
                ApplyModifier(handler);
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_unbound && other.SceneObject.GetComponent<MovementHandler>() is { } handler)
        {
            ApplyModifier(handler);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!_unbound && other.SceneObject.GetComponent<MovementHandler>() is { } handler)
        {
            RemoveModifier(handler);
        }
    }

    public void ApplyModifier(MovementHandler handler) => handler.MovementSpeed.AddModifier(ModifierKeyType.WeatherModifier, GetDefaultModifier());

    public void RemoveModifier(MovementHandler handler) => handler.MovementSpeed.RemoveModifier(ModifierKeyType.WeatherModifier);
}
