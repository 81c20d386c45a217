namespace Vador.Dialogue.Presentation;

/// <summary>
/// The character stage without its drawing: portraits shown on the left or the right (fading in
/// over <see cref="FadeDuration"/>), moved from one side to the other (over
/// <see cref="MoveDuration"/>), hidden (fading out), and, while <see cref="DimNonSpeaking"/> is
/// on, those who are not speaking dimmed. A view (<see cref="IStageView"/>) draws it.
/// </summary>
public sealed class Stage
{
    public const float DefaultFadeDuration = 0.5f;

    public const float DefaultMoveDuration = 0.4f;

    /// <summary>How bright a dimmed portrait is.</summary>
    public const float DimmedBrightness = 0.45f;

    private readonly List<StagePortrait> _portraits = new();
    private float _fadeDuration = DefaultFadeDuration;
    private float _moveDuration = DefaultMoveDuration;
    private bool _dimNonSpeaking;
    private IStageView? _view;

    /// <summary>Seconds to fade a portrait in or out, and to dim it; 0 does it at the next update.</summary>
    public float FadeDuration
    {
        get => _fadeDuration;
        set => _fadeDuration = Clamp.PositiveOrZero(value);
    }

    public float MoveDuration
    {
        get => _moveDuration;
        set => _moveDuration = Clamp.PositiveOrZero(value);
    }

    /// <summary>Dims the portraits of those not speaking.</summary>
    public bool DimNonSpeaking
    {
        get => _dimNonSpeaking;
        set => _dimNonSpeaking = value;
    }

    /// <summary>The speaker of the line being said, if any.</summary>
    public string? Speaking { get; private set; }

    /// <summary>The portraits, leaving ones included, in the order they came on.</summary>
    public IReadOnlyList<StagePortrait> Portraits => _portraits;

    public IStageView? View
    {
        get => _view;
        set
        {
            _view = value;
            foreach (var portrait in _portraits)
            {
                _view?.PortraitShown(portrait);
            }
        }
    }

    /// <summary>The speaker's portrait while it is on stage (not leaving), or null.</summary>
    public StagePortrait? Find(string speakerId) => _portraits.FirstOrDefault(p => p.SpeakerId == speakerId && !p.IsLeaving);

    public bool IsOnStage(string speakerId) => Find(speakerId) is not null;

    /// <summary>
    /// Shows a speaker's portrait: it fades in on <paramref name="position"/> (without one, on a
    /// free side, the left first). A portrait already shown takes the mood, and walks to the side.
    /// </summary>
    public StagePortrait Show(string speakerId, string mood, string? sprite, StagePosition? position = null)
    {
        ArgumentNullException.ThrowIfNull(speakerId);
        var portrait = Find(speakerId) ?? _portraits.FirstOrDefault(p => p.SpeakerId == speakerId);
        if (portrait is null)
        {
            var side = position ?? (_portraits.Any(p => !p.IsLeaving && p.Position == StagePosition.Left) ? StagePosition.Right : StagePosition.Left);
            portrait = new StagePortrait(speakerId, mood, sprite, side) { Brightness = TargetBrightness(speakerId) };
            _portraits.Add(portrait);
            _view?.PortraitShown(portrait);
            return portrait;
        }

        portrait.IsLeaving = false;
        portrait.Mood = mood;
        portrait.Sprite = sprite;
        if (position is { } place && place != portrait.Position)
        {
            StartMove(portrait, place);
        }

        _view?.PortraitChanged(portrait);
        return portrait;
    }

    /// <summary>Changes the mood of a portrait on stage; false when the speaker is not on it.</summary>
    public bool SetMood(string speakerId, string mood, string? sprite)
    {
        if (Find(speakerId) is not { } portrait)
        {
            return false;
        }

        if (portrait.Mood != mood || portrait.Sprite != sprite)
        {
            portrait.Mood = mood;
            portrait.Sprite = sprite;
            _view?.PortraitChanged(portrait);
        }

        return true;
    }

    /// <summary>Walks a portrait to the other side (or the side given); false when the speaker is not on stage.</summary>
    public bool Move(string speakerId, StagePosition position)
    {
        if (Find(speakerId) is not { } portrait)
        {
            return false;
        }

        if (portrait.Position != position)
        {
            StartMove(portrait, position);
            _view?.PortraitChanged(portrait);
        }

        return true;
    }

    /// <summary>Fades a portrait out; false when the speaker is not on stage.</summary>
    public bool Hide(string speakerId)
    {
        if (Find(speakerId) is not { } portrait)
        {
            return false;
        }

        portrait.IsLeaving = true;
        _view?.PortraitChanged(portrait);
        return true;
    }

    /// <summary>Fades every portrait out and stops dimming.</summary>
    public void HideAll()
    {
        foreach (var portrait in _portraits.Where(p => !p.IsLeaving))
        {
            portrait.IsLeaving = true;
            _view?.PortraitChanged(portrait);
        }

        _dimNonSpeaking = false;
        Speaking = null;
    }

    /// <summary>Removes every portrait at once.</summary>
    public void Clear()
    {
        var removed = _portraits.ToList();
        _portraits.Clear();
        _dimNonSpeaking = false;
        Speaking = null;
        foreach (var portrait in removed)
        {
            _view?.PortraitRemoved(portrait);
        }
    }

    /// <summary>Who says the current line: with dimming on, the others dim.</summary>
    public void SetSpeaking(string? speakerId) => Speaking = speakerId;

    /// <summary>Moves fades, slides and dimming on, and removes portraits that finished fading out.</summary>
    public void Update(float deltaSeconds)
    {
        var dt = Clamp.PositiveOrZero(deltaSeconds);
        for (var i = 0; i < _portraits.Count; i++)
        {
            var portrait = _portraits[i];
            var changed = false;
            changed |= Approach(portrait.Alpha, portrait.IsLeaving ? 0 : 1, _fadeDuration, dt, out var alpha);
            portrait.Alpha = alpha;
            changed |= Approach(portrait.Brightness, TargetBrightness(portrait.SpeakerId), _fadeDuration, dt, out var brightness);
            portrait.Brightness = brightness;
            if (portrait.MoveProgress < 1)
            {
                portrait.MoveProgress = _moveDuration <= 0 ? 1 : Math.Min(1, portrait.MoveProgress + (dt / _moveDuration));
                var t = portrait.MoveProgress;
                var eased = t * t * (3 - (2 * t));
                portrait.X = portrait.FromX + ((StagePortrait.ToX(portrait.Position) - portrait.FromX) * eased);
                changed = true;
            }

            if (portrait.IsLeaving && portrait.Alpha <= 0)
            {
                _portraits.RemoveAt(i--);
                _view?.PortraitRemoved(portrait);
                continue;
            }

            if (changed)
            {
                _view?.PortraitChanged(portrait);
            }
        }
    }

    private float TargetBrightness(string speakerId) => _dimNonSpeaking && Speaking is not null && Speaking != speakerId ? DimmedBrightness : 1;

    private static void StartMove(StagePortrait portrait, StagePosition position)
    {
        portrait.FromX = portrait.X;
        portrait.Position = position;
        portrait.MoveProgress = 0;
    }

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> over a whole change of <paramref name="duration"/> seconds; true when it moved.</summary>
    private static bool Approach(float value, float target, float duration, float dt, out float result)
    {
        if (value.Equals(target))
        {
            result = value;
            return false;
        }

        if (duration <= 0)
        {
            result = target;
            return true;
        }

        if (dt <= 0)
        {
            result = value;
            return false;
        }

        var step = dt / duration;
        result = value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
        return true;
    }
}
