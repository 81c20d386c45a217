using Vador.Engine.Animation;
using Vador.Engine.Storage;
using Vornic.Animation;

namespace Vador.Game;

/// <summary>
/// The game's JSON serializer: the closed lists of record types its files may name with "$type"
/// (the state behaviours of animator controllers). Every engine made for the game is given it in
/// its options, and the content check reads with it.
/// </summary>
public static class GameJson
{
    public static TypedJson Types { get; } = new TypedJson.Builder()
        .Add<StateBehaviour, ParameterSetter>(nameof(ParameterSetter))
        .Build();
}
