namespace Vador.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the persistent one) and loads the new one.</summary>
    Single = 0,

    /// <summary>Loads the new scene beside the ones already loaded.</summary>
    Additive = 1,
}
