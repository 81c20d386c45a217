using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Prefabs;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Projectiles;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A thorn bush that spits a fan of thorns (spikes, each flying along its own axis) from its
/// spitting points every <c>_interval</c> seconds while the player is within <c>_range</c>.
/// </summary>
public sealed class ThornSpitter : Component
{
    [DesignerSetting(Min = 0)]
    internal float _range = 8f;

    [DesignerSetting(Min = 0.2)]
    internal float _interval = 3f;

    [DesignerSetting]
    internal AssetReference<Prefab> _spikePrefab;

    private Prefab? _prefab;
    private bool _looked;
    private PlayableCharacter? _target;
    private float _nextVolley;
    private float _nextLook;

    /// <summary>Where the thorns leave from, each turned the way its thorn flies.</summary>
    public Transform[] Points { get; set; } = [];

    public SpriteRenderer? Picture { get; set; }

    /// <summary>How many volleys it has spat, for tests and the overlay.</summary>
    public int Volleys { get; private set; }

    protected override void Awake() => _nextVolley = Time.Time + _interval;

    protected override void Update()
    {
        if (Time.Time < _nextVolley)
        {
            return;
        }

        if ((_target is null || _target.IsDestroyed) && Time.Time >= _nextLook)
        {
            _nextLook = Time.Time + 1f;
            _target = Engine.FindObjectOfType<PlayableCharacter>();
        }

        if (_target is not { IsDead: false } target || System.Numerics.Vector2.Distance(target.Position, Transform.Position) > _range || Prefab is not { } prefab)
        {
            return;
        }

        _nextVolley = Time.Time + _interval;
        Volleys++;
        foreach (var point in Points)
        {
            Spike.Fire(prefab, point);
        }

        if (Picture is { } picture)
        {
            Engine.Tweens.Kill(picture.Transform);
            picture.Transform.LocalScale = System.Numerics.Vector2.One;
            picture.Transform.PunchScale(new System.Numerics.Vector2(0.15f, 0.2f), 0.35f, vibrato: 5).SetTarget(picture.Transform);
        }
    }

    private Prefab? Prefab
    {
        get
        {
            if (!_looked && _spikePrefab.IsSet)
            {
                _looked = true;
                _prefab = Engine.Assets.LoadNow<Prefab>(_spikePrefab.Path).Asset;
            }

            return _prefab;
        }
    }
}
