using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A Playground stand-in for an enemy, until the real ones come: a straw dummy on a sled that
/// slides back and forth along its stretch, pausing at each end. It carries the enemy tag, so free
/// creatures run from it, and its touch stings (a damage area on it).
/// </summary>
public sealed class TrainingEnemy : Component
{
    /// <summary>How many frames its sled's shuffle has.</summary>
    public const int Frames = 4;

    [DesignerSetting(Min = 0, Max = 200)]
    internal float _distance = 6f;

    [DesignerSetting(Min = 0, Max = 20)]
    internal float _speed = 1.6f;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _pause = 0.8f;

    private Vector2 _start;
    private float _travelled;
    private int _direction = 1;
    private float _waitUntil;
    private Rigidbody2D? _body;

    /// <summary>Its picture, whose frames are stepped while it slides.</summary>
    public SpriteRenderer? Picture { get; set; }

    /// <summary>Its frames, in order.</summary>
    public Sprite?[] Looks { get; set; } = [];

    /// <summary>+1 going right, −1 going left.</summary>
    public int Direction => _direction;

    protected override void Awake()
    {
        _start = Transform.Position;
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (Time.Time < _waitUntil || !(_distance > 0f))
        {
            return;
        }

        _travelled += _direction * _speed * dt;
        if (_travelled >= _distance || _travelled <= 0f)
        {
            _travelled = Math.Clamp(_travelled, 0f, _distance);
            _direction = -_direction;
            _waitUntil = Time.Time + _pause;
        }

        var position = _start + new Vector2(_travelled, 0f);
        if (_body is { } body)
        {
            body.MovePosition(position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    protected override void Update()
    {
        if (Picture is not { } picture)
        {
            return;
        }

        var moving = Time.Time >= _waitUntil;
        picture.FlipX = _direction < 0;
        if (Looks.Length > 0)
        {
            var frame = moving ? (int)(Time.Time * 8f) % Looks.Length : 0;
            picture.Sprite = Looks[frame] ?? picture.Sprite;
        }
    }
}
