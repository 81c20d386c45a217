using Vador.Engine.Animation;
using Vador.Engine.Content;

namespace Vador.Game.Enemies.Shamblers;

/// <summary>
/// Checks a controller file that says a shambler's animation drives it: it has every parameter
/// the shambler sets, with its kind, and its clips call the moments the shambler waits for — the
/// end of rising (<c>SpawnFinished</c>), of a hurt (<c>HurtFinished</c>) and of its death
/// (<c>DeathFinished</c>); without them a shambler would stand frozen or never go.
/// </summary>
public sealed class ShamblerAnimatorCheck : DataAssetCheck<AnimatorControllerData>
{
    public const string ShamblerHandler = nameof(ShamblerAnimationHandler);
    public const string ChargedHandler = nameof(ChargedShamblerAnimationHandler);

    private static readonly (string Name, AnimatorParameterType Kind)[] Parameters =
    [
        ("Active", AnimatorParameterType.Bool),
        ("HorizontalSpeed", AnimatorParameterType.Float),
        ("Hurt", AnimatorParameterType.Trigger),
        ("Dead", AnimatorParameterType.Trigger),
        ("Respawn", AnimatorParameterType.Trigger),
    ];

    private static readonly string[] Moments = ["SpawnFinished", "HurtFinished", "DeathFinished"];

    protected override void Check(AnimatorControllerData asset, DataAssetCheckContext context)
    {
        if (asset.Handler is not (ShamblerHandler or ChargedHandler))
        {
            return;
        }

        var kinds = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var parameter in asset.Parameters)
        {
            kinds.TryAdd(parameter.Name, parameter.Type);
        }

        var needed = asset.Handler == ChargedHandler ? Parameters.Append(("Charged", AnimatorParameterType.Bool)) : Parameters;
        foreach (var (name, kind) in needed)
        {
            if (!kinds.TryGetValue(name, out var found))
            {
                context.Error($"{name}: a shambler sets this {kind} parameter, but the controller has none");
            }
            else if (found != kind)
            {
                context.Error($"{name}: a shambler sets it as a {kind}, but the controller has a {found}");
            }
        }

        // Only clips that some state plays count.
        var played = asset.States.Where(s => s.Clip is not null).Select(s => s.Clip!).ToHashSet(StringComparer.Ordinal);
        foreach (var moment in Moments)
        {
            var called = asset.Clips.Any(c => played.Contains(c.Key) && c.Value.Events.Any(e => string.Equals(e.Method, moment, StringComparison.Ordinal)));
            if (!called)
            {
                context.Error($"{moment}: no clip of a state calls it, and the shambler waits for it");
            }
        }
    }
}
