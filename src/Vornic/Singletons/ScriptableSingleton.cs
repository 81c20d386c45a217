using Vador.Engine;
using Vador.Engine.Diagnostics;

namespace Vornic.Singletons;

/// <summary>
/// A data asset of which one instance is used: loaded from the data assets of its type, or made in
/// memory when there is none and one is asked for.
/// </summary>
public abstract class ScriptableSingleton<T> : ILogContext where T : ScriptableSingleton<T>, new()
{
    private static T? _instance;

    public static bool Exists => _instance is not null;

    /// <summary>Where editor tooling would keep the asset.</summary>
    public string DefaultAssetPath => "Assets/Resources/" + typeof(T).Name + ".asset";

    public virtual string LogName => typeof(T).Name;

    /// <summary>Stores the instance as it is, without initialising it.</summary>
    public static void SetInstance(T? value) => _instance = value;

    public static T? GetInstance(bool createIfNone)
    {
        if (_instance is not null)
        {
            return _instance;
        }

#pragma warning disable RS0030 // GetInstance is static: it reads the data assets of the engine running on this thread
        var assets = GameEngine.Current?.Content.Data.LoadAllOfType<T>() ?? Array.Empty<T>();
#pragma warning restore RS0030
        if (assets.Count > 0)
        {
            if (assets.Count > 1)
            {
                foreach (var asset in assets)
                {
                    Log.Error(string.Format("Found {0} objects of type {1}! Please, ensure there's only one!", assets.Count, typeof(T).Name), asset);
                }
            }

            _instance = assets[0];
        }
        else if (createIfNone)
        {
            _instance = new T();
        }
        else
        {
            return null;
        }

        _instance.OnInitialize();
        return _instance;
    }

    protected virtual void OnInitialize()
    {
    }
}
