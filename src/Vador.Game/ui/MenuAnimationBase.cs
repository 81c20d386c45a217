using Vador.Engine;

namespace Vador.Game.UI;

/// <summary>
/// An entrance and exit animation a designer puts on a menu element: the entrance when the element
/// is enabled (or when its menu opens), the exit when its menu closes; <see cref="ExitDuration"/>
/// is how long after the exit starts the element is reset.
/// </summary>
public abstract class MenuAnimationBase : Component
{
    private bool _entered;

    /// <summary>Seconds after the exit starts until the element is reset.</summary>
    public float ExitDuration { get; set; }

    /// <summary>Run the entrance only on the first enable.</summary>
    public bool AnimateOnce { get; set; }

    public virtual void DoEntranceAnimation()
    {
    }

    public virtual void DoExitAnimation()
    {
    }

    /// <summary>Runs the entrance on enable, or only on the first enable with <see cref="AnimateOnce"/>.</summary>
    protected void EnterOnEnable()
    {
        if (AnimateOnce && _entered)
        {
            return;
        }

        _entered = true;
        DoEntranceAnimation();
    }
}
