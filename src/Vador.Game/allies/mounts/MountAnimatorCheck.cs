using Vador.Engine.Animation;
using Vador.Engine.Content;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// Checks a controller file that says a creature's animation handler drives it: every parameter
/// the handler sets is there with the right kind, it has the idle and death states, its death
/// clip ends by telling the creature (which then leaves play), and an attack clip marks the
/// moments a rider's shot waits for.
/// </summary>
public sealed class MountAnimatorCheck : DataAssetCheck<AnimatorControllerData>
{
    protected override void Check(AnimatorControllerData asset, DataAssetCheckContext context)
    {
        if (asset.Handler != GroundMountAnimationHandler.ControllerHandlerName)
        {
            return;
        }

        var kinds = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var parameter in asset.Parameters)
        {
            kinds.TryAdd(parameter.Name, parameter.Type);
        }

        foreach (var (name, kind) in GroundMountAnimationHandler.RequiredParameters)
        {
            if (!kinds.TryGetValue(name, out var found))
            {
                context.Error($"{name}: the creature's animation sets this {kind} parameter, but the controller has none");
            }
            else if (found != kind)
            {
                context.Error($"{name}: the creature's animation sets it as a {kind}, but the controller has a {found}");
            }
        }

        var states = asset.States.ToDictionary(s => s.Name, StringComparer.Ordinal);
        foreach (var name in new[] { "Idle", "Death" })
        {
            if (!states.ContainsKey(name))
            {
                context.Error($"{name}: a creature's controller needs this state");
            }
        }

        Moments(asset, states, "Death", ["DeathFinished"], context);
        Moments(asset, states, "Attack", ["AttackStarted", "AttackExecuted", "AttackFinished"], context);
    }

    private static void Moments(AnimatorControllerData asset, Dictionary<string, AnimatorStateData> states, string stateName, string[] methods, DataAssetCheckContext context)
    {
        if (!states.TryGetValue(stateName, out var state) || state.Clip is null || !asset.Clips.TryGetValue(state.Clip, out var clip))
        {
            return;
        }

        foreach (var method in methods)
        {
            if (!clip.Events.Any(e => string.Equals(e.Method, method, StringComparison.Ordinal)))
            {
                context.Error($"{stateName}: its clip '{state.Clip}' never calls {method}, which the creature waits for");
            }
        }
    }
}
