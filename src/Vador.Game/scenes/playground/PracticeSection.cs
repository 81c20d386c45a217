using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A stretch of the Playground whose object (<c>_target</c>) stays switched off until the hero
/// first walks into it, then stays on: it stands in for the level sections that the camera areas
/// will switch, so that what a section holds (a conversation that plays as soon as it can, say)
/// wakes when the hero arrives rather than when the level opens.
/// </summary>
public sealed class PracticeSection : Component
{
    [DesignerSetting(Required = true)]
    internal SceneObject? _target;

    public bool IsReached { get; private set; }

    public SceneObject? Target => _target;

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.IsTrigger = true;
        }
    }

    /// <summary>Switched off at the first frame, once the level has switched on everything it holds.</summary>
    protected override void Start()
    {
        if (!IsReached)
        {
            _target?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsReached || !other.SceneObject.HasAnyTag(Tag.Player))
        {
            return;
        }

        IsReached = true;
        _target?.SetActive(true);
    }
}
