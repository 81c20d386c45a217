using System.Numerics;

namespace Vador.Engine.Audio;

/// <summary>Where the game is heard from: spatial sources are panned and faded relative to it.</summary>
public sealed class AudioListener : Component
{
    public Vector2 Position => Transform.Position;

    protected override void OnEnable() => Engine.Audio.SetListener(this);

    protected override void OnDisable() => Engine.Audio.ClearListener(this);
}
