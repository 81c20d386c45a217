using Vador.Engine;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Progress;

/// <summary>
/// Small named values kept between runs, as static calls on the preference store of the engine
/// running on this thread; every change is saved at once. Without an engine nothing is kept and
/// every read finds nothing. The level keeps lives in its save records, not here.
/// </summary>
public static class PreferencesManager
{
    public const string PlayerLivesName = "PlayerLives";
    public const string SceneName = "SceneName";

    private const int m_DefaultPlayerLives = 3;

    public static int DefaultPlayerLives => m_DefaultPlayerLives;

    /// <summary>The stored lives, or <see cref="DefaultPlayerLives"/> when none are stored.</summary>
    public static int PlayerLives
    {
        get => TryGetInt(PlayerLivesName, out var lives) ? lives : DefaultPlayerLives;
        set => SetInt(PlayerLivesName, value);
    }

    /// <summary>The stored scene name, or null.</summary>
    public static string? Scene
    {
        get => GetString(SceneName);
        set
        {
            if (value is null)
            {
                Delete(SceneName);
            }
            else
            {
                SetString(SceneName, value);
            }
        }
    }

    private static PreferenceStore? Store
    {
        get
        {
#pragma warning disable RS0030 // a static façade: it reaches the engine running on this thread
            return GameEngine.Current?.Preferences;
#pragma warning restore RS0030
        }
    }

    public static void SetInt(string key, int value)
    {
        if (Store is { } store)
        {
            store.SetInt(key, value);
            store.Save();
        }
    }

    public static void SetString(string key, string value)
    {
        if (Store is { } store)
        {
            store.SetString(key, value);
            store.Save();
        }
    }

    /// <summary>The stored string, or null when the key holds none.</summary>
    public static string? GetString(string key) => Store is { } store && store.TryGetString(key, out var value) ? value : null;

    /// <summary>The stored integer; false and 0 when the key holds none.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        value = 0;
        return Store is { } store && store.TryGetInt(key, out value);
    }

    /// <summary>Deletes every key of the preference store.</summary>
    public static void ClearAll()
    {
        if (Store is { } store)
        {
            store.DeleteAll();
            store.Save();
        }
    }

    private static void Delete(string key)
    {
        if (Store is { } store)
        {
            store.DeleteKey(key);
            store.Save();
        }
    }
}
