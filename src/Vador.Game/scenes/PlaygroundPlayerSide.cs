using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Cameras;
using Vador.Engine.Scenes;
using Vador.Game.Allies;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Manager;
using Vador.Game.UI;
using Vador.Game.UI.Hud;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's player side: the four allies (hidden, none unlocked until U), their manager
/// with its use and recharge timers, the player manager with three lives (a level of skills until
/// Y makes it a timed one), the friends a conversation brings along, the Playground's respawn at
/// spawn points, the sounds of switching and of the timers, and the HUD strip; with the
/// developer's keys, the Playground's keys for the allies.
/// </summary>
public static class PlaygroundPlayerSide
{
    public const string SwitchClip = "audio/sfx/ally_switch.wav";
    public const string TimeUpClip = "audio/sfx/ally_time_up.wav";
    public const string ReadyClip = "audio/sfx/ally_ready.wav";
    public const string LifeLostClip = "audio/sfx/life_lost.wav";
    public const string GameOverClip = "audio/sfx/game_over.wav";

    /// <summary>The HUD's canvas: over the world, under conversations and the pause menu.</summary>
    public const int HudSortingOrder = 20;

    public static PlayerManager AddTo(Scene scene, PlayerController controller, CreatureSummoner? summoner, PlaygroundRespawn respawn, ScreenFader? fade, VirtualCamera? camera, Vector2 start, bool developerKeys = true)
    {
        var engine = scene.Engine;
        var allies = PlaygroundAllies.Build(scene, start);
        var alliesObject = SceneObject.CreateInactive("Allies", scene);
        var allyManager = alliesObject.AddComponent<AllyManager>();
        allyManager.SetAllies(allies);
        alliesObject.SetActive(true);

        var holder = SceneObject.CreateInactive("Player Manager", scene);
        var voice = holder.AddComponent<AudioSource>();
        voice.Volume = 0.8f;
        var manager = holder.AddComponent<PlayerManager>();
        manager.AllyManager = allyManager;
        manager.PlayerController = controller;

        // The Playground starts as a level of skills (the hero's skill calls his creature); Y makes
        // it a timed one, where allies play for a while and then recharge.
        manager._levelControlType = PlayerManager.ControlType.NoTimeAndSkills;
        manager.Summoner = summoner;
        manager._deathClip = AudioClip.Load(engine.Content, LifeLostClip);
        manager._gameOverClip = AudioClip.Load(engine.Content, GameOverClip);
        holder.SetActive(true);
        holder.AddComponent<GuestAllies>().Manager = manager;
        if (developerKeys)
        {
            holder.AddComponent<PlaygroundAllyKeys>().Manager = manager;
        }

        if (camera is not null)
        {
            manager.OnCameraShouldSwitchTarget += target => camera.Follow = target;
        }

        var switchClip = AudioClip.Load(engine.Content, SwitchClip);
        var timeUp = AudioClip.Load(engine.Content, TimeUpClip);
        var ready = AudioClip.Load(engine.Content, ReadyClip);
        var cue = new SceneObject("Ally Cues", scene).AddComponent<AudioSource>();
        cue.Volume = 0.7f;
        void Play(AudioClip? clip)
        {
            if (clip is not null)
            {
                cue.Clip = clip;
                cue.Play();
            }
        }

        manager.OnSwitchToAlly += _ => Play(switchClip);
        manager.OnSwitchToPlayer += () =>
        {
            if (!manager.IsRespawning && !controller.IsCharacterDead)
            {
                Play(switchClip);
            }
        };
        allyManager.OnTimerAllyFinished += () => Play(timeUp);
        allyManager.OnTimerRechargeFinished += () => Play(ready);

        // The player manager brings the hero back after a death now; the Playground's own respawn only puts him in place.
        respawn.Enabled = false;
        var livesObject = SceneObject.CreateInactive("Lives", scene);
        var lives = livesObject.AddComponent<PlaygroundLives>();
        lives.Manager = manager;
        lives.Respawn = respawn;
        lives.Controller = controller;
        lives.StartPosition = start;
        lives.Fade = fade;
        lives.FollowCamera = camera;
        livesObject.SetActive(true);

        var ui = new UiFactory(UiSkin.Load(engine));
        var canvas = ui.Canvas(scene, "HUD Canvas", HudSortingOrder);
        PlayerHudStrip.Build(ui, canvas, manager, PlaygroundAllies.Names, PlaygroundAllies.Accents);
        return manager;
    }
}
