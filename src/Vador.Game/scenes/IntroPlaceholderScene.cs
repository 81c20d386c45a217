using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>
/// Stands in for the intro until its screens exist: a night-blue backdrop, the game's name and a
/// turning emblem that flashes when tapped or clicked.
/// </summary>
public static class IntroPlaceholderScene
{
    /// <summary>The backdrop's colour.</summary>
    public static readonly Color Background = new(0.08f, 0.1f, 0.22f);

    /// <summary>The emblem's colour.</summary>
    public static readonly Color EmblemColor = new(0.95f, 0.55f, 0.15f);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;

        var emblem = new SceneObject("Emblem", scene);
        emblem.Transform.Position = new Vector2(0f, 0.8f);
        emblem.Transform.LocalScale = new Vector2(2.2f, 2.2f);
        var sprite = emblem.AddComponent<SpriteRenderer>();
        sprite.Sprite = BuiltInSprites.White;
        sprite.Color = EmblemColor;
        sprite.Effect = SpriteEffect.Glow(new Color(1f, 0.8f, 0.4f), 0.8f);
        emblem.AddComponent<IntroEmblem>();

        var title = new SceneObject("Title", scene);
        title.Transform.Position = new Vector2(0f, -2.6f);
        var text = title.AddComponent<TextRenderer>();
        text.Text = "Vador";
        text.FontSize = 1f;
        text.Color = Color.White;

        var hint = new SceneObject("Hint", scene);
        hint.Transform.Position = new Vector2(0f, -3.8f);
        var hintText = hint.AddComponent<TextRenderer>();
        hintText.Text = "The adventure is being written. Click or tap the emblem.";
        hintText.FontSize = 0.35f;
        hintText.Color = new Color(0.75f, 0.8f, 0.95f);

        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        input.Camera = camera;
    }
}
