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
/// </summary>
public sealed class PracticeDoor : Component
{
    /// <summary>How far the door slides up when it opens, in units.</summary>
    public const float OpenHeight = 2f;

    public const float OpenSeconds = 0.6f;

    [DesignerSetting(Min = -40, Max = 40)]
    internal float _plateOffset = -10f;

    public float PlateOffset => _plateOffset;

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

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.HasAnyTag(Tag.Player))
        {
            Open();
        }
    }
}
