namespace Vador.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator once per frame, after the components' frame updates and the
/// tweens (<see cref="FramePhase.Update"/>, order <see cref="ModuleOrder.Animators"/>), so parameters
/// set in a frame update show in the same frame.
/// </summary>
internal sealed class AnimatorSystem : EngineModule
{
    private readonly GameEngine _engine;
    private readonly List<Animator> _animators = new(64);
    private int _pass;

    internal AnimatorSystem(GameEngine engine)
        : base(engine, "animators")
    {
        _engine = engine;
        RunAt(FramePhase.Update, ModuleOrder.Animators, Run);
    }

    internal int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot < 0)
        {
            animator.SystemSlot = _animators.Count;
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0)
        {
            return;
        }

        var last = _animators.Count - 1;
        if (slot != last)
        {
            var moved = _animators[last];
            _animators[slot] = moved;
            moved.SystemSlot = slot;
        }

        _animators.RemoveAt(last);
        animator.SystemSlot = -1;
    }

    internal void Run()
    {
        var time = _engine.Time;
        var game = time.DeltaTime;
        var real = time.UnscaledDeltaTime;

        // Walked backwards so that an animator switched off by an event (swapped with the last) is not
        // skipped; the pass stamp keeps the last one, when it moves down into a slot not reached yet,
        // from being evaluated twice.
        _pass++;
        for (var i = _animators.Count - 1; i >= 0; i--)
        {
            if (i >= _animators.Count)
            {
                continue;
            }

            var animator = _animators[i];
            if (animator.SystemPass == _pass)
            {
                continue;
            }

            animator.SystemPass = _pass;
            animator.EvaluateGuarded(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? real : game);
        }
    }
}
