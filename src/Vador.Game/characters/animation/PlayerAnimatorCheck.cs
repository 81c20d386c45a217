using Vador.Engine.Animation;
using Vador.Engine.Content;

namespace Vador.Game.Characters.Animation;

/// <summary>
/// Checks a controller file that says a player animation handler drives it: every parameter the
/// handler sets is there with the right kind, every state a player controller has is there, and
/// the clips of its attack and skill states mark the moments the character waits for.
/// </summary>
public sealed class PlayerAnimatorCheck : DataAssetCheck<AnimatorControllerData>
{
    /// <summary>The handler names the game knows; the player's is checked here, the others by checks of their own.</summary>
    public static readonly IReadOnlyCollection<string> KnownHandlers = [PlayerAnimationHandler.ControllerHandlerName, Enemies.Shamblers.ShamblerAnimatorCheck.ShamblerHandler, Enemies.Shamblers.ShamblerAnimatorCheck.ChargedHandler, Allies.Mounts.GroundMountAnimationHandler.ControllerHandlerName];

    protected override void Check(AnimatorControllerData asset, DataAssetCheckContext context)
    {
        if (asset.Handler is null)
        {
            return;
        }

        if (!KnownHandlers.Contains(asset.Handler))
        {
            context.Warning($"handler: no code of the game is called '{asset.Handler}' (known: {string.Join(", ", KnownHandlers)})");
            return;
        }

        if (asset.Handler != PlayerAnimationHandler.ControllerHandlerName)
        {
            return;
        }

        var kinds = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var parameter in asset.Parameters)
        {
            kinds.TryAdd(parameter.Name, parameter.Type);
        }

        foreach (var (name, kind) in PlayerAnimationHandler.RequiredParameters)
        {
            if (!kinds.TryGetValue(name, out var found))
            {
                context.Error($"{name}: the player animation sets this {kind} parameter, but the controller has none");
            }
            else if (found != kind)
            {
                context.Error($"{name}: the player animation sets it as a {kind}, but the controller has a {found}");
            }
        }

        foreach (var (name, kind) in PlayerAnimationHandler.OptionalParameters)
        {
            if (kinds.TryGetValue(name, out var found) && found != kind)
            {
                context.Error($"{name}: the player animation sets it as a {kind}, but the controller has a {found}");
            }
        }

        var states = asset.States.ToDictionary(s => s.Name, StringComparer.Ordinal);
        foreach (var name in PlayerAnimationHandler.RequiredStates)
        {
            if (!states.ContainsKey(name))
            {
                context.Error($"{name}: a player controller needs this state");
            }
        }

        CheckMoments(asset, states, ["Attack", "Throw"], ["AttackStarted", "AttackExecuted", "AttackFinished"], context);
        if (kinds.ContainsKey("UseSpecialSkill"))
        {
            CheckMoments(asset, states, ["Skill"], ["SpecialSkillStarted", "SpecialSkillExecuted", "SpecialSkillFinished"], context);
        }
    }

    /// <summary>The clips of the named states (those present) call each of the relay's methods.</summary>
    private static void CheckMoments(AnimatorControllerData asset, Dictionary<string, AnimatorStateData> states, string[] stateNames, string[] methods, DataAssetCheckContext context)
    {
        foreach (var stateName in stateNames)
        {
            if (!states.TryGetValue(stateName, out var state) || state.Clip is null || !asset.Clips.TryGetValue(state.Clip, out var clip))
            {
                continue;
            }

            foreach (var method in methods)
            {
                if (!clip.Events.Any(e => string.Equals(e.Method, method, StringComparison.Ordinal)))
                {
                    context.Error($"{stateName}: its clip '{state.Clip}' never calls {method}, which the character waits for");
                }
            }
        }
    }
}
