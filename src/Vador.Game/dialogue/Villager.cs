using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Game.Allies;
using Vador.Game.Content.Templates;

namespace Vador.Game.Dialogue;

/// <summary>
/// Someone of the village standing in the level (to be talked to through a dialogue trigger
/// around them): their figure from the villagers' atlas (<c>_look</c>: "maru", "pim"), facing
/// the way they are set to, breathing slowly between its two frames. A friend met in the village
/// (<c>_ally</c>: "Dezar") stands there only until he walks with the hero: while he is among the
/// level's allies, his figure is gone (so a checkpoint from before he joined shows him waiting again).
/// </summary>
public sealed class Villager : Component
{
    public const string Atlas = "art/characters/villagers.atlas.json";

    [DesignerSetting]
    internal string _look = "maru";

    [DesignerSetting]
    internal SpawnFacing _facing = SpawnFacing.Left;

    /// <summary>The ally this villager is, who leaves his place once he joins the hero; empty: a villager who stays.</summary>
    [DesignerSetting]
    internal string _ally = string.Empty;

    /// <summary>Seconds a breath takes (in and out).</summary>
    [DesignerSetting(Min = 0.2, Max = 20)]
    internal float _breathSeconds = 2.4f;

    private Sprite? _inhale;
    private Sprite? _exhale;
    private float _time;
    private AllyManager? _allies;
    private int _allyIndex = -1;

    public SpriteRenderer? Figure { get; set; }

    public string Look => _look;

    /// <summary>Whether the figure stands in the level now (a friend who joined does not).</summary>
    public bool IsStanding => Figure is { Enabled: true };

    protected override void Awake()
    {
        _inhale = Engine.Atlases.Frame(Atlas, $"{_look}_0");
        _exhale = Engine.Atlases.Frame(Atlas, $"{_look}_1") ?? _inhale;
        if (Figure is not null)
        {
            Figure.Sprite = _inhale;
            Figure.FlipX = _facing == SpawnFacing.Left;
        }

        // Not everyone breathes in step.
        _time = (SceneObject.Name.Length * 0.37f) % _breathSeconds;
    }

    protected override void Start()
    {
        if (_ally.Length == 0)
        {
            return;
        }

        _allies = Engine.FindObjectsOfType<AllyManager>(includeInactive: true).FirstOrDefault(a => a.SceneObject.Scene == SceneObject.Scene);
        if (_allies is null)
        {
            Log.Warning($"{SceneObject.Name} is the ally '{_ally}', but the level has no allies; the figure stays.", this);
            return;
        }

        for (var i = 0; i < _allies.AlliesAvailable.Count; i++)
        {
            if (_allies.AlliesAvailable[i] is { } ally && string.Equals(ally.AllyName, _ally, StringComparison.OrdinalIgnoreCase))
            {
                _allyIndex = i;
            }
        }

        if (_allyIndex < 0)
        {
            Log.Warning($"{SceneObject.Name} is the ally '{_ally}', whom the level does not have; the figure stays.", this);
            return;
        }

        // He may join: his pictures are asked for now, so that the frame he first shows in does not wait for them.
        if (_allies.AlliesAvailable[_allyIndex] is { } friend)
        {
            foreach (var sprite in friend.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                Engine.Textures.Warm(friend.SceneObject.Scene, sprite.Sprite?.Texture);
            }
        }

        _allies.OnUpdateAllies += HandleOnUpdateAllies;
        HandleOnUpdateAllies(_allies.Allies);
    }

    protected override void OnDestroy()
    {
        if (_allies is not null)
        {
            _allies.OnUpdateAllies -= HandleOnUpdateAllies;
        }
    }

    private void HandleOnUpdateAllies(AllySelection selection)
    {
        if (Figure is { } figure)
        {
            figure.Enabled = !selection.Contains(_allyIndex);
        }
    }

    protected override void Update()
    {
        if (Figure is null)
        {
            return;
        }

        _time = (_time + Time.DeltaTime) % _breathSeconds;
        Figure.Sprite = _time < _breathSeconds / 2f ? _inhale : _exhale;
    }
}
