using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Game.Content;
using Vador.Game.Foundation.Containers;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Persistence;

/// <summary>
/// The level's persistence registry: a two-way table between persistent identifiers and the
/// level's objects, so that a record saved in one run is given back to the same object in the
/// next. Identifiers are the 36-character UUIDs the map loader derives from the map's path and
/// each object's id (or an object's own <c>persistentId</c>), so they are the same in every run
/// without being stored; objects built in code register under a name-based UUID of their own.
/// An identifier maps to one object and an object has at most one identifier. An entry whose object
/// was destroyed stays until <see cref="ClearAllInvalid"/>; every reader skips it.
/// </summary>
public sealed class PersistenceManager : Component
{
    private readonly PersistentDictionary _persistentTable = new();

    /// <summary>
    /// The registry of the running level: the one that woke last, else the first found in the
    /// loaded scenes. A static façade over the engine running on this thread, for callers written
    /// against a static registry; code with an engine at hand asks <c>SaveModule.Of(Engine).Registry</c>.
    /// </summary>
    public static PersistenceManager? Instance => SaveModule.Current?.Registry;

    /// <summary>The current registry's table; enumerating it yields (identifier, object) pairs.</summary>
    public static PersistentDictionary? PersistentTable => Instance?._persistentTable;

    public PersistentDictionary Table => _persistentTable;

    /// <summary>The object registered under <paramref name="id"/> in the current registry, or null (unknown identifier, destroyed object, no registry).</summary>
    public static SceneObject? GetPersistenceGameObject(string? id) => Instance?.ObjectOf(id);

    /// <summary>The identifier of <paramref name="gameObject"/> in the current registry, or null when it is not registered.</summary>
    public static string? GetPersistenceId(SceneObject? gameObject) => Instance?.IdOf(gameObject);

    /// <summary>The object registered under <paramref name="id"/>, or null (unknown identifier, destroyed object).</summary>
    public SceneObject? ObjectOf(string? id) => id is not null && _persistentTable.TryGetValue(id, out var obj) && !IsGone(obj) ? obj : null;

    /// <summary>The identifier of <paramref name="gameObject"/>, or null when it is not registered.</summary>
    public string? IdOf(SceneObject? gameObject) => gameObject is not null && _persistentTable.TryGetValue(gameObject, out var id) ? id : null;

    /// <summary>Gives the object a new random identifier; false, changing nothing, when it already has one.</summary>
    public bool Subscribe(SceneObject gameObject)
    {
        if (_persistentTable.Contains(gameObject))
        {
            return false;
        }

        string id;
        do
        {
            id = RandomId();
        }
        while (_persistentTable.Contains(id));

        _persistentTable[id] = gameObject;
        return true;
    }

    /// <summary>
    /// A random (version 4) UUID drawn from the engine's seeded random source, so that a replayed
    /// run hands out the same identifiers as the run it repeats.
    /// </summary>
    private string RandomId()
    {
        var random = Engine.Random;
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < 16; i += 4)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes[i..], random.NextUInt());
        }

        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true).ToString("D");
    }

    /// <summary>
    /// Registers the object under a known identifier. Refused, with a log line, when the identifier
    /// is not a UUID, is already taken, or the object already has one.
    /// </summary>
    public bool Register(string id, SceneObject gameObject)
    {
        if (!NameBasedUuid.IsWellFormed(id))
        {
            Log.Error($"Persistent identifier '{id}' refused: it must be 36 characters, lowercase hexadecimal digits in groups of 8-4-4-4-12 separated by hyphens.", gameObject);
            return false;
        }

        if (_persistentTable.TryGetValue(id, out var holder) && !IsGone(holder))
        {
            if (!ReferenceEquals(holder, gameObject))
            {
                Log.Error($"Persistent identifier {id} is already the identifier of '{holder.Name}'; this object is not saved.", gameObject);
            }

            return ReferenceEquals(holder, gameObject);
        }

        if (_persistentTable.TryGetValue(gameObject, out var own))
        {
            Log.Error($"This object already has the persistent identifier {own}; {id} is refused.", gameObject);
            return false;
        }

        _persistentTable[id] = gameObject;
        if (gameObject.GetComponent<PersistenceHandler>() is null)
        {
            gameObject.AddComponent<PersistenceHandler>();
        }

        return true;
    }

    /// <summary>Registers every object a map built, under the identifiers the loader gave them; returns how many.</summary>
    public int RegisterMap(LoadedLevelMap map)
    {
        var added = 0;
        foreach (var (id, obj) in map.ObjectsByPersistentId)
        {
            if (Register(id, obj))
            {
                added++;
            }
        }

        return added;
    }

    public void Unsubscribe(string id) => _persistentTable.Remove(id);

    public void Unsubscribe(SceneObject gameObject) => _persistentTable.Remove(gameObject);

    /// <summary>True when the object is missing: destroyed, or never set.</summary>
    public bool IsInvalid(SceneObject? gameObject) => IsGone(gameObject);

    /// <summary>Removes every entry whose object is missing; the others keep their identifiers.</summary>
    public void ClearAllInvalid() => _persistentTable.RemoveAll(static (SceneObject obj) => IsGone(obj));

    protected override void Awake() => SaveModule.Of(Engine).Registry = this;

    private static bool IsGone(SceneObject? obj) => obj is null || obj.IsDestroyed || obj.IsDestroyPending;

    /// <summary>The registry's table: identifier to object, answering both ways.</summary>
    public sealed class PersistentDictionary : TwoWaySerializableDictionary<string, SceneObject>
    {
    }
}
