using System.Numerics;

namespace Vador.Engine.Audio;

/// <summary>Where the game is heard from: spatial sources are panned and faded relative to it.</summary>
public sealed class AudioListener : Component
{
    public Vector2 Position => Transform.Position;

    protected override void OnEnable() => AudioSystem.For(Engine).SetListener(this);

    protected override void OnDisable() => AudioSystem.For(Engine).ClearListener(this);
}
