using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Game.Content.Templates;

namespace Vador.Game.Dialogue;

/// <summary>
/// Someone of the village standing in the level (to be talked to through a dialogue trigger
/// around them): their figure from the villagers' atlas (<c>_look</c>: "maru", "pim"), facing
/// the way they are set to, breathing slowly between its two frames.
/// </summary>
public sealed class Villager : Component
{
    public const string Atlas = "art/characters/villagers.atlas.json";

    [DesignerSetting]
    internal string _look = "maru";

    [DesignerSetting]
    internal SpawnFacing _facing = SpawnFacing.Left;

    /// <summary>Seconds a breath takes (in and out).</summary>
    [DesignerSetting(Min = 0.2, Max = 20)]
    internal float _breathSeconds = 2.4f;

    private Sprite? _inhale;
    private Sprite? _exhale;
    private float _time;

    public SpriteRenderer? Figure { get; set; }

    public string Look => _look;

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
