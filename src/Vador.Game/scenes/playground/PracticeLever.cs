using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;
using Vador.Game.World.Props;
using Vador.Game.World.Switches;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A lever standing in the Playground, until the level's levers and doors exist: using it (E, or
/// a hold within reach) throws it one way or the other with a clack; it is on while thrown to the
/// right. It tells what listens (a switch objective) when its state changes, and saves its state.
/// </summary>
public sealed class PracticeLever : Component, IInteractable, ITriggerable, ISavable
{
    [DesignerSetting]
    internal bool _startActivated = false;

    private bool _on;

    public event Action<bool>? OnChangeState;

    public bool CurrentState => _on;

    /// <summary>The lever's picture, which shows its state.</summary>
    public SpriteRenderer? View { get; set; }

    public Sprite? OffFrame { get; set; }

    public Sprite? OnFrame { get; set; }

    public AudioClip? Clip { get; set; }

    public void Interact()
    {
        SetState(!_on);
        PropSound.Play(this, Clip);
    }

    public SaveDataBase? Save() => new PracticeLeverSaveData { Active = _on };

    /// <summary>A record of another kind, or none, leaves it as it stands at the start.</summary>
    public void Load(SaveDataBase? saveData, SaveType saveType) => SetState(saveData is PracticeLeverSaveData record ? record.Active : _startActivated);

    protected override void Awake()
    {
        _on = _startActivated;
        Show();
    }

    private void SetState(bool on)
    {
        if (_on == on)
        {
            return;
        }

        _on = on;
        Show();
        SafeEvents.Raise(OnChangeState, on, this, "a lever being thrown");
    }

    private void Show()
    {
        if (View is not null)
        {
            View.Sprite = _on ? OnFrame : OffFrame;
        }
    }

    /// <summary>What a save keeps of the lever: whether it is on.</summary>
    public sealed class PracticeLeverSaveData : SaveDataBase
    {
        public bool Active;
    }
}
