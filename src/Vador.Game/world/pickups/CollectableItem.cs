using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Routines;
using Vador.Engine.Tweens;
using Vador.Game.Foundation;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Save;

namespace Vador.Game.World.Pickups;

/// <summary>
/// A story item lying in a level, named by its id in the item catalogue. When the player touches
/// it (not in the first moment after it appears) its item goes into the inventory, with this
/// object's persistent identifier as the pickup it came from, and it vanishes with a small burst
/// and a sound. It floats gently while it waits. Saves keep whether it was taken: a record that
/// says it was not leaves it available, anything else (taken, no record, a record of another
/// kind) hides it; so does the level when its item is held.
/// </summary>
public sealed class CollectableItem : Component, ISavable
{
    public const string DefaultPickedClip = "audio/sfx/pickup.wav";

    private const float BurstSeconds = 0.3f;
    private const float VanishSeconds = 0.6f;

    [DesignerSetting(Required = true, Min = 0, Max = int.MaxValue)]
    internal int _itemId = -1;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _pickupWaitTime = 0.5f;

    [DesignerSetting]
    internal AssetReference<AudioClip> _pickedClip = new(DefaultPickedClip);

    private AssetHandle<AudioClip>? _clip;
    private AudioSource? _voice;
    private Collider2D? _collider;
    private bool _waiting;
    private float _floatTime;

    /// <summary>The catalogue id of the item this pickup gives.</summary>
    public int ItemId => _itemId;

    /// <summary>The item, from the catalogue; null when the catalogue has no such id (touching it then only hides it).</summary>
    public InventoryItemData? Item { get; private set; }

    /// <summary>Whether it has been taken (now, or before: then it stays hidden).</summary>
    public bool Taken { get; private set; }

    /// <summary>The picture of the item, which floats and bursts (set by the template).</summary>
    public SpriteRenderer? Icon { get; set; }

    /// <summary>The glow behind the picture (set by the template).</summary>
    public SpriteRenderer? Glow { get; set; }

    /// <summary>The pickup's identifier in the level's persistence registry, or empty.</summary>
    public string PersistenceId => SaveModule.Of(Engine).Registry?.IdOf(SceneObject) ?? string.Empty;

    public SaveDataBase? Save() => new CollectableItemSaveData { Picked = Taken };

    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is CollectableItemSaveData { Picked: false })
        {
            if (!SceneObject.ActiveSelf)
            {
                ShowAvailable();
            }

            return;
        }

        HideTaken();
    }

    /// <summary>Hides it without a sound, as taken (its item is held, or was used up).</summary>
    public void HideTaken()
    {
        Taken = true;
        SceneObject.SetActive(false);
    }

    /// <summary>Brings it back, ready to be taken (after all progress was discarded).</summary>
    public void ShowAvailable()
    {
        SceneObject.SetActive(true);
    }

    /// <summary>Gives its item to the inventory and vanishes; does nothing once taken.</summary>
    public void Collect()
    {
        if (Taken)
        {
            return;
        }

        Taken = true;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        if (Item is null)
        {
            Log.Warning($"The pickup holds item {_itemId}, which the item catalogue does not have; it only disappears.", this);
        }
        else
        {
            LiveInventory.Of(Engine).AddItem(Item, PersistenceId, loadingItem: false);
        }

        if (_voice is not null && _clip?.Asset is { } sound)
        {
            _voice.Clip = sound;
            _voice.Play();
        }

        StartRoutine(Vanish());
    }

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        if (_collider is not null)
        {
            _collider.IsTrigger = true;
        }

        Item = InventoryItemsTableData.Load(Engine.Content)?[_itemId];
        if (Item is null)
        {
            Log.Warning($"Item {_itemId} is not in the item catalogue; this pickup gives nothing.", this);
        }

        _voice = AddComponent<AudioSource>();
        _voice.Volume = 0.7f;
        if (_pickedClip.IsSet)
        {
            _clip = Engine.Assets.Load(_pickedClip);
        }
    }

    protected override void OnEnable()
    {
        Taken = false;
        _waiting = true;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        ResetLook();
        StartRoutine(WaitBeforePickup());
    }

    protected override void Update()
    {
        if (Taken || Icon is null)
        {
            return;
        }

        // A slow float, so it reads as something to take.
        _floatTime += Time.DeltaTime;
        Icon.Transform.LocalPosition = new Vector2(0f, 0.08f * MathF.Sin(_floatTime * 2.4f));
        if (Glow is not null)
        {
            var pulse = 0.75f + (0.2f * MathF.Sin(_floatTime * 3.1f));
            Glow.Color = Glow.Color.WithAlpha(pulse);
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!Taken && !_waiting && other.SceneObject.HasAnyTag(Tag.Player))
        {
            Collect();
        }
    }

    protected override void OnDestroy()
    {
        _clip?.Release();
        _clip = null;
    }

    private IEnumerator WaitBeforePickup()
    {
        if (_pickupWaitTime > 0f)
        {
            yield return new WaitForSeconds(_pickupWaitTime);
        }

        _waiting = false;
    }

    private IEnumerator Vanish()
    {
        if (Icon is not null)
        {
            Icon.Transform.ScaleTo(Icon.Transform.LocalScale * 1.8f, BurstSeconds);
            Icon.FadeTo(0f, BurstSeconds);
        }

        if (Glow is not null)
        {
            Glow.Transform.ScaleTo(Glow.Transform.LocalScale * 2.4f, BurstSeconds);
            Glow.FadeTo(0f, BurstSeconds);
        }

        yield return new WaitForSeconds(VanishSeconds);
        SceneObject.SetActive(false);
    }

    private void ResetLook()
    {
        if (Icon is not null)
        {
            Engine.Tweens.Kill(Icon.Transform);
            Engine.Tweens.Kill(Icon);
            Icon.Transform.LocalScale = new Vector2(IconScale);
            Icon.Color = Icon.Color.WithAlpha(1f);
        }

        if (Glow is not null)
        {
            Engine.Tweens.Kill(Glow.Transform);
            Engine.Tweens.Kill(Glow);
            Glow.Transform.LocalScale = new Vector2(GlowScale);
            Glow.Color = Glow.Color.WithAlpha(0.8f);
        }
    }

    /// <summary>A pickup's record: whether it has been taken.</summary>
    public sealed class CollectableItemSaveData : SaveDataBase
    {
        public bool Picked;
    }

    /// <summary>The icons are drawn at 128 pixels, two units; in the world an item's frame is a little over one unit.</summary>
    internal const float IconScale = 0.55f;

    /// <summary>The glow reaches well beyond the icon.</summary>
    internal const float GlowScale = 1.1f;
}
