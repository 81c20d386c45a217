using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Foundation;
using Vador.Game.World.Doors;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A door marker, until the level's sliding doors exist: a door standing in the Playground and a
/// plate some way before it. Stepping on the plate opens the door (it slides up into the housing
/// of its frame, with a rumble) and tells the
/// level a door opened, as a sliding door will; the first door opened in the game is shown by
/// the hint camera. It opens once; it does not block the way.
/// A door given a lever (<c>_lever</c>) is a locked gate instead: it has no plate, it stands in
/// the way as a wall until the lever is pulled (now or in a save given back), and then opens.
/// </summary>
public sealed class PracticeDoor : Component
{
    /// <summary>How far the door slides up when it opens, in units.</summary>
    public const float OpenHeight = 2f;

    public const float OpenSeconds = 0.6f;

    [DesignerSetting(Min = -40, Max = 40)]
    internal float _plateOffset = -10f;

    [DesignerSetting]
    internal PracticeLever? _lever = null;

    public float PlateOffset => _plateOffset;

    /// <summary>The lever that opens this door; null: its plate does.</summary>
    public PracticeLever? Lever => _lever;

    /// <summary>The solid leaf of a locked gate, gone once it opens; null for a door opened by its plate.</summary>
    public Collider2D? Blocker { get; private set; }

    /// <summary>The door's size in units (its map rectangle), which a locked gate's leaf fills.</summary>
    public System.Numerics.Vector2 Size { get; set; } = new(1f, 2f);

    /// <summary>The door's picture, which slides.</summary>
    public SpriteRenderer? Door { get; set; }

    /// <summary>The plate's picture: up, then down once stepped on.</summary>
    public SpriteRenderer? Plate { get; set; }

    public Sprite? PlateDownFrame { get; set; }

    /// <summary>The rumble of the door sliding.</summary>
    public Vador.Engine.Audio.AudioClip? Clip { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>Opens the door and tells the level; nothing when it is open already.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        if (Blocker is not null)
        {
            Blocker.Enabled = false;
        }
        if (Plate is not null && PlateDownFrame is not null)
        {
            Plate.Sprite = PlateDownFrame;
        }

        if (Door is not null)
        {
            Door.Transform.LocalMoveTo(Door.Transform.LocalPosition + new System.Numerics.Vector2(0f, OpenHeight), OpenSeconds).SetEase(Ease.InOutQuad);
        }

        if (Clip is not null && GetComponent<Vador.Engine.Audio.AudioSource>() is { } voice)
        {
            voice.Clip = Clip;
            voice.Play();
        }

        DoorNotices.Of(Engine).RaiseOpened(SceneObject);
    }

    protected override void Start()
    {
        if (_lever is not null)
        {
            // A locked gate: its leaf stands in the way, and there is no plate to step on.
            var leaf = SceneObject.AddComponent<BoxCollider2D>();
            leaf.Size = Size;
            leaf.Enabled = !IsOpen;
            Blocker = leaf;
            if (Plate is not null)
            {
                Plate.Enabled = false;
            }

            _lever.OnChangeState += HandleOnLeverChanged;
            HandleOnLeverChanged(_lever.CurrentState);
        }
    }

    protected override void OnDestroy()
    {
        if (_lever is not null)
        {
            _lever.OnChangeState -= HandleOnLeverChanged;
        }
    }

    private void HandleOnLeverChanged(bool on)
    {
        if (on)
        {
            Open();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_lever is null && other.SceneObject.HasAnyTag(Tag.Player))
        {
            Open();
        }
    }
}
