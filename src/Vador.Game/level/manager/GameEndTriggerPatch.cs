/*
 * Leads out of a scene once: an entering collider is filtered by its object's name, then the
 * configured scene is loaded if registered.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Game.Level.Manager;

/// <summary>A trigger that opens another scene when the object named "Player" walks in, then switches itself off.</summary>
public sealed class GameEndTriggerPatch : Component
{
    public const string PlayerName = "Player";

    [DesignerSetting]
    internal string nextScene = string.Empty;

    public string NextScene
    {
        get => nextScene;
        set => nextScene = value ?? string.Empty;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Exact, case-sensitive match; renaming the hero's object stops the exit from working.
        if (other.SceneObject.Name != PlayerName)
        {
            return;
        }

        if (Engine.Scenes.IsRegistered(nextScene))
        {
            Engine.Scenes.LoadScene(nextScene);
        }
        else
        {
            Log.Warning($"The game has no scene '{nextScene}' to open.", this);
        }

        // Reached after an unknown scene too, so the warning is not repeated on each entry.
        SceneObject.SetActive(false);
    }
}
