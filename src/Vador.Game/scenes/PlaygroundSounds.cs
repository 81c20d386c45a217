using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;

namespace Vador.Game.Scenes;

/// <summary>
/// The sounds of the Playground's hero that the playable character does not play itself (it cries
/// out on every hit, and plays its blows and its skill): a jump, a landing (louder the farther he
/// fell, from a jump too), a hurt when he falls off the map, and the spring's heal while it heals
/// him (again every little while as long as it does). A few voices take turns, so that sounds
/// close together do not cut each other off.
/// </summary>
public sealed class PlaygroundSounds : Component
{
    public const string JumpClip = "audio/sfx/jump.wav";
    public const string LandClip = "audio/sfx/land.wav";
    public const string HurtClip = "audio/sfx/hurt.wav";
    public const string HealClip = "audio/sfx/heal.wav";

    /// <summary>Falls shorter than this (in units) land without a sound.</summary>
    public const float QuietFall = 0.4f;

    /// <summary>How long the spring's sound waits before it plays again while it still heals, in seconds.</summary>
    public const float HealRepeat = 1.2f;

    private const int Voices = 3;

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _voices = new();
    private readonly List<string> _played = new();
    private readonly Action _onJump;
    private readonly RegularMovementHandler.LandHandler _onLand;
    private readonly Action<float> _onHealed;
    private float _lastHeal = float.NegativeInfinity;
    private int _next;
    private RegularMovementHandler? _watchedMovement;
    private HealthHandler? _watchedHealth;

    public PlaygroundSounds()
    {
        _onJump = HandleOnJump;
        _onLand = HandleOnLand;
        _onHealed = HandleOnHealed;
    }

    public RegularMovementHandler? Movement { get; set; }

    public HealthHandler? Health { get; set; }

    /// <summary>The clips played so far, in order (for tests and the debug overlay).</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Plays one of the clips at a loudness from 0 to 1.</summary>
    public void Play(string clip, float volume)
    {
        if (_voices.Count == 0 || !_clips.TryGetValue(clip, out var sound) || sound is null)
        {
            return;
        }

        var voice = _voices[_next];
        _next = (_next + 1) % _voices.Count;
        voice.Clip = sound;
        voice.Volume = volume;
        voice.Play();
        _played.Add(clip);
    }

    protected override void Awake()
    {
        foreach (var path in (ReadOnlySpan<string>)[JumpClip, LandClip, HurtClip, HealClip])
        {
            _clips[path] = AudioClip.Load(Engine.Content, path);
        }

        for (var i = 0; i < Voices; i++)
        {
            _voices.Add(AddComponent<AudioSource>());
        }
    }

    // The body's events are followed from the first enabling until the end, and heard only while
    // enabled: switching the character out and in again changes no subscription.
    protected override void OnEnable()
    {
        if (!ReferenceEquals(_watchedMovement, Movement))
        {
            UnwatchMovement();
            if (Movement is { } movement)
            {
                movement.OnJump += _onJump;
                movement.OnLand += _onLand;
                _watchedMovement = movement;
            }
        }

        if (!ReferenceEquals(_watchedHealth, Health))
        {
            UnwatchHealth();
            if (Health is { } health)
            {
                health.OnHealed += _onHealed;
                _watchedHealth = health;
            }
        }
    }

    protected override void OnDestroy()
    {
        UnwatchMovement();
        UnwatchHealth();
    }

    private void UnwatchMovement()
    {
        if (_watchedMovement is { } movement)
        {
            movement.OnJump -= _onJump;
            movement.OnLand -= _onLand;
            _watchedMovement = null;
        }
    }

    private void UnwatchHealth()
    {
        if (_watchedHealth is { } health)
        {
            health.OnHealed -= _onHealed;
            _watchedHealth = null;
        }
    }

    private void HandleOnJump()
    {
        if (IsActiveAndEnabled)
        {
            Play(JumpClip, 0.6f);
        }
    }

    private void HandleOnLand(float landHeight, float lastGroundHeight)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // From a jump the body lands where it left; the speed it comes down at tells the height it fell from.
        var speed = Movement is { } movement ? Vector2.Dot(movement.GravityVelocity, movement.PhysicalOrientation.OrientationVector) : 0f;
        var gravity = Movement?.Gravity.Length() ?? 0f;
        var fall = MathF.Max(lastGroundHeight - landHeight, gravity > 0f && speed > 0f ? speed * speed / (2f * gravity) : 0f);
        if (fall >= QuietFall)
        {
            Play(LandClip, Math.Clamp(0.35f + (fall * 0.12f), 0.35f, 1f));
        }
    }

    private void HandleOnHealed(float gained)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var now = Time.UnscaledTime;
        if (now - _lastHeal >= HealRepeat)
        {
            _lastHeal = now;
            Play(HealClip, 0.55f);
        }
    }
}
