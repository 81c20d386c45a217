namespace Vador.Engine.Storage;

/// <summary>
/// A record that keeps a flat serialized form beside its live data: the serializer calls
/// <see cref="OnBeforeSerialize"/> before writing it and <see cref="OnAfterDeserialize"/> after reading it.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
