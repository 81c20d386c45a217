using Vador.Engine.Storage;

namespace Vador.Game.Foundation.Containers;

/// <summary>A map stored as two parallel lists, keys and values, filled and read around serialization.</summary>
internal interface ISerializedPairs<TKey, TValue> : ISerializationCallbackReceiver
{
    List<TKey> KeyList { get; set; }

    List<TValue> ValueList { get; set; }
}
