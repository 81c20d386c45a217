using System.Numerics;
using Vador.Engine;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;

namespace Vador.Game.Scenes;

/// <summary>
/// What makes one playable level scene differ from another: its map, the chapter it is played as,
/// where its saves live, its far scenery and whether the developer's keys are on. Everything else
/// — the hero, cameras, input, controller, enemies, creatures, dialogues, HUD and level manager —
/// <see cref="LevelScene"/> builds the same way for every level.
/// </summary>
public sealed class LevelSceneSetup
{
    /// <summary>The Tiled map, a content path (<c>levels/NAME.tmj</c>).</summary>
    public required string MapPath { get; init; }

    /// <summary>The chapter table the level is played in (the story's, or one with extra chapters).</summary>
    public required Func<GameEngine, ChapterTableData> Table { get; init; }

    /// <summary>The id, in <see cref="Table"/>, of the chapter this level is.</summary>
    public required Func<ChapterTableData, int> ChapterId { get; init; }

    /// <summary>The hero is built in code, not read from the map: the identifier his saved record goes under.</summary>
    public required string HeroPersistentId { get; init; }

    /// <summary>A folder inside the data folder for the level's progress and saves; null: the player's own.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Where the hero stands when the map has no spawn point.</summary>
    public Vector2 FallbackStart { get; init; } = new(5f, 6f);

    /// <summary>The music loop under the level, a content path.</summary>
    public string MusicClip { get; init; } = "audio/music/village_loop.wav";

    /// <summary>An ambient loop under the music (wind, crickets), a content path; null or missing: none.</summary>
    public string? AmbientClip { get; init; }

    /// <summary>The far scenery, back to front: a picture under <c>art/backgrounds/</c>, how much it follows the camera (1: fixed to it), and where its bottom stands.</summary>
    public IReadOnlyList<(string Picture, float Follow, float Bottom)> Backdrop { get; init; } =
    [
        ("sky", 0.97f, -6f),
        ("hills_far", 0.85f, -3f),
        ("village", 0.7f, -2f),
        ("trees_near", 0.5f, -1.5f),
    ];

    /// <summary>The Playground's keys of the progress (write it, use an item, finish a chapter, start afresh).</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>Where the level's progress and saves are kept: its own folder when it has one, else the player's.</summary>
    public SaveStore Store(GameEngine engine) => (SaveFolder is { } folder ? SaveModule.Of(engine).StoreIn(folder) : null) ?? SaveStore.For(engine);
}
