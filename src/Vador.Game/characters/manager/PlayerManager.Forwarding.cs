using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;

namespace Vador.Game.Characters.Manager;

/// <summary>
/// The controller's events, heard here: subscribing to one of them subscribes to the controller's,
/// so a listener never follows a change of character itself.
/// </summary>
public sealed partial class PlayerManager
{
    /// <summary>The health of whoever is played changed (a share of the maximum, and the kind of character).</summary>
    public event Health.HealthChangedCharacterTypeHandler? OnHealthChanged
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnHealthChanged += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnHealthChanged -= value;
            }
        }
    }

    /// <summary>A screen fade is asked for (getting on or off a creature).</summary>
    public event PlayerController.ScreenFadeHandler? OnScreenFade
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnScreenFade += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnScreenFade -= value;
            }
        }
    }

    /// <summary>The hero got on a creature (its health as a share).</summary>
    public event Player.PlayerMountedHandler? OnPlayerMounted
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnPlayerMounted += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnPlayerMounted -= value;
            }
        }
    }

    /// <summary>The hero got off his creature.</summary>
    public event Action? OnPlayerDismounted
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnPlayerDismounted += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnPlayerDismounted -= value;
            }
        }
    }

    /// <summary>Whoever is played took a hit (its health points).</summary>
    public event Health.HealthChangedHandler? OnTakeDamage
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnTakeDamage += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnTakeDamage -= value;
            }
        }
    }

    /// <summary>Aiming at a point began.</summary>
    public event PlayableCharacter.StartAimingHandler? OnStartAiming
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnStartAiming += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnStartAiming -= value;
            }
        }
    }

    /// <summary>Aiming ended.</summary>
    public event Action? OnStopAiming
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnStopAiming += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnStopAiming -= value;
            }
        }
    }

    /// <summary>The health of whoever is played fell into distress.</summary>
    public event Action? OnDistressReached
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnDistressReached += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnDistressReached -= value;
            }
        }
    }

    /// <summary>A box being pushed climbed onto another.</summary>
    public event Action? OnStackedBoxes
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnStackedBoxes += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnStackedBoxes -= value;
            }
        }
    }

    /// <summary>A quick attack was made.</summary>
    public event Action? OnQuickAttack
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnQuickAttack += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnQuickAttack -= value;
            }
        }
    }

    /// <summary>A special skill fired.</summary>
    public event Action? OnSpecialAttack
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnSpecialAttack += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnSpecialAttack -= value;
            }
        }
    }

    /// <summary>The way whoever is played faces changed.</summary>
    public event PlayableCharacter.ChangeDirectionHandler? OnChangeDirection
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnChangeDirection += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnChangeDirection -= value;
            }
        }
    }
}
