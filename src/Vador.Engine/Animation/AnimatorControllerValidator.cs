/*
 * Checks a controller's data and collects every problem in one list instead of stopping at the
 * first. ValidateAsset reads and parses the file, then hands the data to Validate, which the
 * content check calls directly with data already parsed. Validate gathers parameter kinds and
 * state names before it looks at transitions, because those are checked against both. The private
 * helpers report through a callback and change nothing in the data. TryReadDefault and Accepts
 * hold the rules for which default and which condition suit each parameter kind.
 */
using System.Text.Json;
using Vador.Engine.Content;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;

namespace Vador.Engine.Animation;

/// <summary>
/// Lists the faults of a controller file, each with the file and the name of the state, parameter,
/// clip or transition concerned: duplicate names, a transition to a missing state, a condition on
/// an unknown parameter or one its parameter's kind cannot take, a clip naming frames its atlas
/// lacks, events outside their clip, values that are not numbers. The content validator calls it;
/// building a controller logs the same faults once and plays on around them.
/// </summary>
public static class AnimatorControllerValidator
{
    /// <summary>Reads <c>content/data/animators/…</c> with <paramref name="json"/> and checks it.</summary>
    /// <param name="assetPath">The asset path, such as "animators/hero".</param>
    public static IReadOnlyList<AnimatorProblem> ValidateAsset(ContentLibrary content, TypedJson json, string assetPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(json);
        // The path serves both to read the bytes and to label the problems: "animators/hero"
        // becomes "animators/hero.json" under the data folder.
        var file = $"{DataAssets.Folder}/{assetPath}.json";
        var bytes = content.ReadBytes(file);
        if (bytes is null)
        {
            return [new AnimatorProblem(file, assetPath, "the file cannot be read")];
        }

        // Without parsed data there is nothing further to check, so unreadable bytes and bad JSON
        // each give a list of exactly one problem.
        if (!json.TryDeserialize<AnimatorControllerData>(bytes, out var data, out var error))
        {
            return [new AnimatorProblem(file, assetPath, $"not a controller: {error}")];
        }

        return Validate(file, data!, path => SpriteAtlas.Load(content, path));
    }

    /// <summary>Checks parsed controller data; <paramref name="atlases"/> loads an atlas by content path (null when it cannot).</summary>
    public static IReadOnlyList<AnimatorProblem> Validate(string file, AnimatorControllerData data, Func<string, SpriteAtlas?> atlases)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(atlases);
        var problems = new List<AnimatorProblem>();
        // Binds the file and the list, so the helpers only supply the name concerned and the
        // message.
        void Add(string name, string message) => problems.Add(new AnimatorProblem(file, name, message));

        // Must come before the transitions, whose conditions are checked against the returned
        // kinds.
        var parameters = CheckParameters(data, Add);
        CheckClips(data, atlases, Add);

        // Checking goes on after this: with no states, a named default state and every any-state
        // transition are reported as well.
        if (data.States.Count == 0)
        {
            Add("states", "the controller has no states");
        }

        // All names are collected before any transition is checked, so a transition may lead to a
        // state that stands later in the file. Names compare by exact case, and unnamed states
        // stay out of the set.
        var states = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in data.States)
        {
            if (string.IsNullOrEmpty(state.Name))
            {
                Add("states", "a state has no name");
            }
            else if (!states.Add(state.Name))
            {
                Add(state.Name, "duplicate state name");
            }
        }

        // A null or empty default state is accepted, as it means the first state.
        if (!string.IsNullOrEmpty(data.DefaultState) && !states.Contains(data.DefaultState))
        {
            Add(data.DefaultState, "the default state does not exist");
        }

        foreach (var state in data.States)
        {
            var name = string.IsNullOrEmpty(state.Name) ? "(unnamed state)" : state.Name;
            if (state.Clip is null)
            {
                Add(name, "the state plays no clip");
            }
            else if (!data.Clips.ContainsKey(state.Clip))
            {
                Add(name, $"the clip '{state.Clip}' does not exist");
            }

            // The finite test is needed beside the comparison because NaN < 0 is false and would
            // pass. Zero is allowed.
            if (!float.IsFinite(state.Speed) || state.Speed < 0f)
            {
                Add(name, $"the speed {state.Speed} is not a number of zero or more");
            }

            if (state.Machine is not null && !data.Machines.ContainsKey(state.Machine))
            {
                Add(name, $"the machine '{state.Machine}' does not exist");
            }

            CheckBehaviours(name, state.Behaviours, Add);
            foreach (var transition in state.Transitions)
            {
                // The flag is false here, so a state's own transition with neither conditions nor
                // exit time is not reported.
                CheckTransition($"{name} -> {transition.To}", transition, states, parameters, anyState: false, Add);
            }
        }

        foreach (var transition in data.AnyState)
        {
            CheckTransition($"any state -> {transition.To}", transition, states, parameters, anyState: true, Add);
        }

        foreach (var (machine, machineData) in data.Machines)
        {
            CheckBehaviours(machine, machineData.Behaviours, Add);
        }

        return problems;
    }

    /// <summary>Reads a parameter's starting value; false when it has the wrong kind.</summary>
    internal static bool TryReadDefault(AnimatorParameterData parameter, out float number, out int whole)
    {
        // Both results start at zero, which is what an absent or null default yields for every
        // kind, while still returning true.
        number = 0f;
        whole = 0;
        var value = parameter.Default;
        if (value.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
        {
            return true;
        }

        switch (parameter.Type)
        {
            // Fills only the float: 0.5 gives number 0.5 and whole 0. The finite test matters
            // because a number too large for a float can be read as infinity.
            case AnimatorParameterType.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number):
                return true;
            // Fills both results, so 3 gives whole 3 and number 3. A fraction such as 2.5 fails
            // TryGetInt32 and ends in the default case.
            case AnimatorParameterType.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out whole):
                number = whole;
                return true;
            // Flags travel in the whole number as 1 or 0, the form AnimatorParameter.DefaultBool
            // reads. A JSON number such as 1 is refused for these kinds.
            case AnimatorParameterType.Bool or AnimatorParameterType.Trigger when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                whole = value.ValueKind == JsonValueKind.True ? 1 : 0;
                return true;
            default:
                // A guard above may have written to an out value before it failed, for instance
                // infinity, so both are cleared again.
                number = 0f;
                whole = 0;
                return false;
        }
    }

    /// <summary>Whether <paramref name="mode"/> can test a parameter of kind <paramref name="type"/>.</summary>
    internal static bool Accepts(AnimatorParameterType type, AnimatorConditionMode mode) => mode switch
    {
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.GreaterOrEqual or AnimatorConditionMode.LessOrEqual
            or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        _ => false,
    };

    /// <summary>
    /// Returns the kind of each named parameter for the condition checks. A parameter of unknown
    /// kind is reported but still entered, so conditions on it are reported as unsuitable, not as
    /// testing an unknown parameter.
    /// </summary>
    private static Dictionary<string, AnimatorParameterType> CheckParameters(AnimatorControllerData data, Action<string, string> add)
    {
        var parameters = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        var ids = new Dictionary<int, string>();
        foreach (var parameter in data.Parameters)
        {
            if (string.IsNullOrEmpty(parameter.Name))
            {
                add("parameters", "a parameter has no name");
                continue;
            }

            if (!Enum.IsDefined(parameter.Type))
            {
                add(parameter.Name, $"unknown parameter kind {(int)parameter.Type}");
            }

            // The first declaration wins: conditions are checked against its kind, and a repeat is
            // reported without its id or default being looked at.
            if (!parameters.TryAdd(parameter.Name, parameter.Type))
            {
                add(parameter.Name, "duplicate parameter name");
                continue;
            }

            // Repeated names have already been skipped, so an id found here belongs to a different
            // name whose id happens to be equal. The first name keeps the entry.
            var id = Animator.ParameterId(parameter.Name);
            if (ids.TryGetValue(id, out var other))
            {
                add(parameter.Name, $"the name has the same id as '{other}'; rename one of them");
            }
            else
            {
                ids[id] = parameter.Name;
            }

            // Only the verdict is wanted here; the values read are dropped.
            if (!TryReadDefault(parameter, out _, out _))
            {
                add(parameter.Name, $"the default {parameter.Default} does not suit a {parameter.Type} parameter");
            }
        }

        return parameters;
    }

    /// <summary>
    /// Checks each clip's frames, rate and events, then looks its frames up in the atlas. The atlas
    /// comes last because a clip without a usable one is skipped from that point, with its other
    /// problems already listed.
    /// </summary>
    private static void CheckClips(AnimatorControllerData data, Func<string, SpriteAtlas?> atlases, Action<string, string> add)
    {
        // Holds null for an atlas that could not be loaded, so the loader is asked once per path,
        // although each clip using that path still gets its own report.
        var loaded = new Dictionary<string, SpriteAtlas?>(StringComparer.Ordinal);
        foreach (var (name, clip) in data.Clips)
        {
            if (clip.Frames.Count == 0)
            {
                add(name, "the clip has no frames");
            }

            if (!float.IsFinite(clip.FramesPerSecond) || clip.FramesPerSecond <= 0f)
            {
                add(name, $"the frame rate {clip.FramesPerSecond} is not a positive number");
            }

            foreach (var e in clip.Events)
            {
                if (string.IsNullOrWhiteSpace(e.Method))
                {
                    add(name, $"the event on frame {e.Frame} names no method");
                }

                // The upper bound is inclusive: a clip of 4 frames accepts events on 0 to 4, while
                // -1 and 5 are reported.
                if (e.Frame < 0 || e.Frame > clip.Frames.Count)
                {
                    add(name, $"the event '{e.Method}' is on frame {e.Frame}, outside the clip's {clip.Frames.Count} frames");
                }
            }

            var atlasPath = clip.Atlas ?? data.Atlas;
            if (string.IsNullOrEmpty(atlasPath))
            {
                add(name, "the clip names no atlas and the controller has none");
                continue;
            }

            if (!loaded.TryGetValue(atlasPath, out var atlas))
            {
                atlas = atlases(atlasPath);
                loaded[atlasPath] = atlas;
            }

            if (atlas is null)
            {
                add(name, $"the atlas '{atlasPath}' cannot be read");
                continue;
            }

            // A frame used several times is named once: for a, b, a, c with a and c missing, the
            // message lists "a, c".
            var missing = clip.Frames.Where(f => !atlas.TryGet(f, out _)).Distinct(StringComparer.Ordinal).ToList();
            if (missing.Count > 0)
            {
                add(name, $"frames missing from '{atlasPath}': {string.Join(", ", missing)}");
            }
        }
    }

    /// <summary>
    /// A JSON null in the list arrives as a null entry despite the non-null element type. One
    /// problem is added per state or machine, however many entries are null.
    /// </summary>
    private static void CheckBehaviours(string name, List<StateBehaviour> behaviours, Action<string, string> add)
    {
        if (behaviours.Any(b => b is null))
        {
            add(name, "a behaviour is empty");
        }
    }

    /// <summary>
    /// Checks one transition from a state or from the any-state list. The name is a label such as
    /// "idle -&gt; run", and each test runs whatever the earlier ones found, so one transition can
    /// give several problems.
    /// </summary>
    private static void CheckTransition(
        string name,
        AnimatorTransitionData transition,
        HashSet<string> states,
        Dictionary<string, AnimatorParameterType> parameters,
        bool anyState,
        Action<string, string> add)
    {
        if (!states.Contains(transition.To))
        {
            add(name, $"transition to missing state '{transition.To}'");
        }

        // A null exit time skips the test, as it means any time. There is no upper limit, because
        // values above 1 count plays beyond the first: 2.5 is halfway through the third.
        if (transition.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0f))
        {
            add(name, $"the exit time {exit} is not a number of zero or more");
        }

        if (!float.IsFinite(transition.Offset) || transition.Offset < 0f)
        {
            add(name, $"the offset {transition.Offset} is not a number of zero or more");
        }

        // Either a condition or an exit time is enough to avoid this report; an exit time of 0
        // counts as one.
        if (anyState && transition.Conditions.Count == 0 && transition.ExitTime is null)
        {
            add(name, "an any-state transition without conditions or exit time is taken at once from every state");
        }

        foreach (var condition in transition.Conditions)
        {
            // The kind found here feeds the next test, so an unknown parameter is reported once
            // and its mode is not judged.
            if (!parameters.TryGetValue(condition.Parameter, out var type))
            {
                add(name, $"the condition tests the unknown parameter '{condition.Parameter}'");
            }
            else if (!Accepts(type, condition.Mode))
            {
                add(name, $"the condition {condition.Mode} cannot test the {type} parameter '{condition.Parameter}'");
            }

            // Stands apart from the tests above, so the threshold is checked for every mode,
            // including If and IfNot, and even when the parameter is unknown.
            if (!float.IsFinite(condition.Threshold))
            {
                add(name, $"the threshold of '{condition.Parameter}' is not a number");
            }
        }
    }
}
