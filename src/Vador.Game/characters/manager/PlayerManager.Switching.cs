using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Tweens;
using Vador.Game.Allies;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Level.Save;

namespace Vador.Game.Characters.Manager;

public sealed partial class PlayerManager
{
    /// <summary>
    /// Hands control from the character played now to <paramref name="newCharacter"/>: the new one
    /// takes the old one's place and speed (and its crouch), the old one is restored and switched
    /// off, the camera lets go; then, at once or after the two slid past each other, the new one is
    /// in play and the camera follows it.
    /// </summary>
    private void SwitchCharacter(PlayableCharacter newCharacter, bool instant)
    {
        if (_playerController is not { ControlledCharacter: { } old } controller || ReferenceEquals(old, newCharacter))
        {
            return;
        }

        // A slide still running ends where it was going before the next switch starts.
        FinishSlide();

        if (_levelControlType == ControlType.TimeAndWeapons && old is Ally)
        {
            controller.IsAllyRecharging = true;
        }

        newCharacter.SceneObject.SetActive(true);
        var bottom = old.BottomPosition;
        Place(newCharacter, newCharacter.Transform.Position + (bottom - newCharacter.BottomPosition));

        if (old.MovementHandler is { } oldMovement && newCharacter.MovementHandler is { } newMovement)
        {
            newMovement.GravityVelocity = oldMovement.GravityVelocity;
            newMovement.MovementVelocity = oldMovement.MovementVelocity;
            if (oldMovement.Crouching)
            {
                oldMovement.StandUp(true);
                newMovement.Crouch(true);
            }
        }

        old.RestoreCharacter();
        old.DisablePlayer(false);
        controller.DisableInputs();
        controller.SwitchCharacter(newCharacter);
        OnCameraShouldSwitchTarget?.Invoke(null);

        newCharacter.DisablePlayer(false);
        var oldX = old.Transform.Position.X;
        Place(newCharacter, new Vector2(oldX - SwitchDistance, newCharacter.Transform.Position.Y));

        if (instant || _timeToSwitchCharacter <= 0f)
        {
            old.SceneObject.SetActive(false);
            BringIn(newCharacter);
            return;
        }

        _slideOld = old;
        _slideNew = newCharacter;
        _slideOldFrom = oldX;
        _slideNewFrom = oldX - SwitchDistance;
        _slideTo = oldX;
        _slideElapsed = 0f;
    }

    /// <summary>The old character goes off to the left while the new one comes in to its place, with the default ease.</summary>
    private void StepSlide()
    {
        _slideElapsed += Time.DeltaTime;
        var t = Math.Clamp(_slideElapsed / _timeToSwitchCharacter, 0f, 1f);
        var eased = Eases.Evaluate(Engine.Tweens.DefaultEase, t);
        if (_slideOld is { IsDestroyed: false } old)
        {
            Place(old, new Vector2(_slideOldFrom - (SwitchDistance * eased), old.Transform.Position.Y));
        }

        if (_slideNew is { IsDestroyed: false } incoming)
        {
            Place(incoming, new Vector2(_slideNewFrom + ((_slideTo - _slideNewFrom) * eased), incoming.Transform.Position.Y));
        }

        if (t >= 1f)
        {
            FinishSlide();
        }
    }

    private void FinishSlide()
    {
        if (_slideNew is not { } incoming)
        {
            return;
        }

        var old = _slideOld;
        _slideNew = null;
        _slideOld = null;
        if (old is { IsDestroyed: false })
        {
            Place(old, new Vector2(_slideOldFrom - SwitchDistance, old.Transform.Position.Y));
            old.SceneObject.SetActive(false);
        }

        if (!incoming.IsDestroyed)
        {
            Place(incoming, new Vector2(_slideTo, incoming.Transform.Position.Y));
            BringIn(incoming);
        }
    }

    /// <summary>The new character is in play, takes the commands, and the camera follows it.</summary>
    private void BringIn(PlayableCharacter character)
    {
        character.EnablePlayer();
        if (!_playHeld)
        {
            _playerController?.EnableInputs();
        }

        OnCameraShouldSwitchTarget?.Invoke(character.Transform);
        RaiseSetCanSwitchCharacter();
    }

    /// <summary>Moves a character's object (and its body, at once) so that its origin is at <paramref name="position"/>.</summary>
    private static void Place(PlayableCharacter character, Vector2 position)
    {
        if (character.Rigidbody is { } body && character.Transform.Parent is null)
        {
            body.Position = position;
        }
        else
        {
            character.Transform.Position = position;
        }
    }

    // ----- the ally's time -----

    private void HandleOnTimerAllyFinished()
    {
        OnStopAllyTimer?.Invoke();
        _returningToHero = true;
        StepReturnToHero();
    }

    /// <summary>Control comes back to the hero once the ally can stand (head room) and no item's effect holds it.</summary>
    private void StepReturnToHero()
    {
        if (_slideNew is not null)
        {
            return;
        }

        var character = ControlledCharacter;
        if (character is not Ally || _dying)
        {
            _returningToHero = false;
            return;
        }

        if (character.MovementHandler is { } movement && (!movement.CanStandUp() || character.IsUnderMovementInfluencer()))
        {
            return;
        }

        _returningToHero = false;
        SwitchToPlayer(false);
    }

    private void HandleOnTimerRechargeFinished()
    {
        OnStopAllyTimer?.Invoke();
        if (_playerController is { } controller)
        {
            controller.IsAllyRecharging = false;
        }
    }

    // ----- death and respawn -----

    private void HandleOnPlayerDied(bool instant)
    {
        if (_dying)
        {
            return;
        }

        if (ControlledCharacter is Ally)
        {
            _allyManager?.StopTimer();
        }

        _returningToHero = false;
        if (_playerController is { } controller)
        {
            controller.IsAllyRecharging = false;
        }

        _dying = true;
        _dyingInstant = instant;
        _deathWait = _waitTimeBeforeLoad;
        _deathFrame = Time.FrameCount;
    }

    private void StepDeath()
    {
        if (Time.FrameCount == _deathFrame)
        {
            return;
        }

        if (!_dyingInstant)
        {
            _deathWait -= Time.DeltaTime;
            if (_deathWait > 0f)
            {
                return;
            }
        }

        _dying = false;
        Respawn();
    }

    /// <summary>
    /// Back to the hero at once; the last life lost is a game over (the last major save, which gives
    /// the lives back), any other a life less and the last minor save. Then everyone revives.
    /// </summary>
    private void Respawn()
    {
        FinishSlide();
        SwitchToPlayer(true);
        if (m_NumberOfLives < 2)
        {
            LastLoad = SaveType.Major;
            OnCheckpointLoad?.Invoke(SaveType.Major);
            Play(_gameOverClip);
        }
        else
        {
            NumberOfLives = m_NumberOfLives - 1;
            LastLoad = SaveType.Minor;
            OnCheckpointLoad?.Invoke(SaveType.Minor);
            Play(_deathClip);
        }

        _playerController?.RevivePlayer();
        if (_allyManager is { } allies)
        {
            foreach (var ally in allies.AlliesAvailable)
            {
                if (ally is { IsDestroyed: false, HealthHandler: { } health })
                {
                    ally.RestoreCharacter();
                    health.ResetHealth();
                    health.IsDead = false;
                    if (ally.MovementHandler is { } movement)
                    {
                        movement.InputsDisabled = false;
                    }
                }
            }
        }

        RaiseSetCanSwitchCharacter();
    }

    private void Play(Engine.Audio.AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        _audio ??= GetComponent<Engine.Audio.AudioSource>() ?? AddComponent<Engine.Audio.AudioSource>();
        _audio.Clip = clip;
        _audio.Play();
    }
}
