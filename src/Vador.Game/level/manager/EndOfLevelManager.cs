using System.Collections;
using Vador.Engine;
using Vador.Engine.Routines;

namespace Vador.Game.Level.Manager;

/// <summary>Shows an object (a closing text) <see cref="ShowAfterSeconds"/> seconds after the level's first frame.</summary>
public sealed class EndOfLevelManager : Component
{
    public const float ShowAfterSeconds = 34f;

    /// <summary>What to show.</summary>
    public SceneObject? EndOfLevelText { get; set; }

    protected override void Start() => StartRoutine(ShowEndOfLevel());

    private IEnumerator ShowEndOfLevel()
    {
        yield return new WaitForSeconds(ShowAfterSeconds);
        EndOfLevelText?.SetActive(true);
    }
}
