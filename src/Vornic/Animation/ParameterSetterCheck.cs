/*
 * Compares each parameter write listed in a controller's behaviours with the parameters that
 * controller declares. Check first indexes the declared kinds by name, then hands the behaviours
 * of the states and of the machines to CheckAll, which reports mismatches to the context and
 * carries on, so one run can report several. KindOf translates a setter's kind into the animator's
 * so the two can be compared.
 */
using Vador.Engine.Animation;
using Vador.Engine.Content;

namespace Vornic.Animation;

/// <summary>Checks that every value a parameter setter of a controller file writes names one of its parameters, of the kind it writes.</summary>
public sealed class ParameterSetterCheck : DataAssetCheck<AnimatorControllerData>
{
    protected override void Check(AnimatorControllerData asset, DataAssetCheckContext context)
    {
        // Ordinal comparison makes names case-sensitive: a setter writing "hurt" does not match a
        // declared "Hurt".
        var kinds = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var parameter in asset.Parameters)
        {
            // If a name is declared twice, the first kind is kept and no exception is thrown.
            kinds.TryAdd(parameter.Name, parameter.Type);
        }

        foreach (var state in asset.States)
        {
            CheckAll(state.Name, state.Behaviours, kinds, context);
        }

        foreach (var (machine, data) in asset.Machines)
        {
            CheckAll($"machine {machine}", data.Behaviours, kinds, context);
        }
    }

    private static void CheckAll(string owner, List<StateBehaviour> behaviours, Dictionary<string, AnimatorParameterType> kinds, DataAssetCheckContext context)
    {
        foreach (var setter in behaviours.OfType<ParameterSetter>())
        {
            // AllParameters ignores CallbacksMask, so lists for moments that are switched off are
            // checked too.
            foreach (var value in setter.AllParameters)
            {
                if (value is null)
                {
                    context.Error($"{owner}: a parameter setter has an empty entry");
                    continue;
                }

                // Apply skips such kinds at run time, hence a warning. Leaving the loop here also
                // keeps them from KindOf, whose last arm would treat them as triggers.
                if (!Enum.IsDefined(value.Type))
                {
                    context.Warning($"{owner}: the parameter setter's entry '{value.Name}' has the kind {(int)value.Type}, which is not written (float 1, int 3, bool 4, trigger 9)");
                    continue;
                }

                if (!kinds.TryGetValue(value.Name, out var kind))
                {
                    context.Error($"{owner}: the parameter setter writes '{value.Name}', which the controller does not have");
                }
                else if (kind != KindOf(value.Type))
                {
                    context.Error($"{owner}: the parameter setter writes '{value.Name}' as a {value.Type}, but it is a {kind}");
                }
            }
        }
    }

    private static AnimatorParameterType KindOf(ParameterSetter.ParameterType type) => type switch
    {
        ParameterSetter.ParameterType.Float => AnimatorParameterType.Float,
        ParameterSetter.ParameterType.Int => AnimatorParameterType.Int,
        ParameterSetter.ParameterType.Bool => AnimatorParameterType.Bool,
        _ => AnimatorParameterType.Trigger,
    };
}
