using Vador.Engine.Input;
using Vador.Engine.Storage;

namespace Vador.Engine;

/// <summary>How an engine is set up: where its data and content are, what feeds its input.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null: <see cref="DataFolder.ResolveDefault"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder; null: <see cref="Content.ContentLibrary.LocateRoot"/>.</summary>
    public string? ContentDirectory { get; init; }

    public IInputSource? Input { get; init; }

    /// <summary>The seed of <see cref="GameEngine.Random"/>; null: a seed from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The serializer with the game's closed list of record types; null: no polymorphic records.</summary>
    public TypedJson? Json { get; init; }

    /// <summary>
    /// The lock the host took on the data folder (see <see cref="Storage.DataFolderLock"/>). While
    /// it is held no other process writes there, so what a killed writer left behind can be cleared.
    /// </summary>
    public DataFolderLock? DataFolderLock { get; init; }

    /// <summary>
    /// A run that must repeat frame for frame (recorded and replayed runs): every asset is read on
    /// the frame thread when it is asked for, and whatever the game hands to other threads (saves
    /// written off the frame) is waited for at the next frame, so that when work lands never
    /// depends on the machine's speed. Pictures, which only the window's drawing waits for, are
    /// still decoded alongside.
    /// </summary>
    public bool Repeatable { get; init; }

    /// <summary>Whether to write <c>vador.log</c> into the data folder.</summary>
    public bool WriteLogFile { get; init; }

    /// <summary>The folder for <c>vador.log</c> when it is not the data folder (a recorded run keeps its saves apart, its log beside the player's).</summary>
    public string? LogDirectory { get; init; }

    /// <summary>Named values the game was started with (a spawn point to start at, say), for scenes to read.</summary>
    public IReadOnlyDictionary<string, string> LaunchArguments { get; init; } = new Dictionary<string, string>();
}
