/*
 * Decides which objects of a map may be built and gathers the setting values and reference targets
 * used to build them. Check goes over the objects twice: the first pass finds templates and
 * identifiers and fills a lookup by id, the second hands objects with a template to CheckSettings,
 * which follows references through that lookup. Problems become diagnostics and clear Usable
 * instead of ending the run. LevelMapLoader then builds the usable objects, applying Values as it
 * creates each one and References once all of them exist. CheckTemplate is a separate entry for a
 * single object with no map around it.
 */
using System.Reflection;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// Checks a map's objects against the templates, the same way for the validator and for the
/// game: the class names a template; each property is a setting of it, of the right type and in
/// range; references name an object of the map whose template provides what the setting needs;
/// required settings are set; persistent identifiers are well formed and unique in the map.
/// </summary>
public static class MapObjectChecker
{
    public static MapCheck Check(TiledMap map, TemplateRegistry templates)
    {
        var diagnostics = new List<ContentDiagnostic>();
        // Unusable objects stay in this list too, with Usable cleared, so a caller has to test
        // that flag before building.
        var checkedObjects = new List<CheckedMapObject>();
        // Complete before the second pass starts, so a reference may point at an object that comes
        // later in the map. If two objects share an id, the first one keeps the entry.
        var byId = new Dictionary<int, CheckedMapObject>();
        var ids = new Dictionary<string, TiledObject>(StringComparer.Ordinal);

        // First every object's template and identifier, which references to it are checked against.
        foreach (var obj in map.Objects)
        {
            var error = Reporter(diagnostics, map.Path, obj);
            var persistentId = TiledPersistentIds.For(map.Path, obj, out var idProblem);
            // The lookup runs before the text test below, so a text object can carry a template;
            // the second pass therefore tests the shape again.
            var template = obj.Class.Length == 0 ? null : templates.Find(obj.Class);
            var result = new CheckedMapObject(obj, template, persistentId);
            checkedObjects.Add(result);
            byId.TryAdd(obj.Id, result);

            if (obj.Shape == TiledObjectShape.Text)
            {
                Note(diagnostics, map.Path, obj, LogLevel.Info, "text objects are notes for designers; the game does not use them");
                result.Usable = false;
                continue;
            }

            if (obj.Class.Length == 0)
            {
                Note(diagnostics, map.Path, obj, LogLevel.Warning, "the object has no class, so no template builds it; it is ignored");
                result.Usable = false;
                continue;
            }

            if (template is null)
            {
                error($"its class '{obj.Class}' names no template{Suggest(obj.Class, templates.Templates.Select(t => t.ClassName))} (templates: {string.Join(", ", templates.Templates.Select(t => t.ClassName).Order(StringComparer.Ordinal))})");
                result.Usable = false;
                continue;
            }

            if (idProblem is not null)
            {
                error(idProblem);
                result.Usable = false;
            }
            else if (!ids.TryAdd(persistentId, obj))
            {
                // The first holder of an identifier keeps it and stays usable; only the later
                // object is left out. Objects skipped above never claim an identifier here.
                error($"its persistent identifier {persistentId} is also the identifier of {ids[persistentId].Describe()}");
                result.Usable = false;
            }

            // Tested even after an identifier problem, so that one run reports both.
            if (template.Builder.Validate(obj) is { } shapeProblem)
            {
                error(shapeProblem);
                result.Usable = false;
            }
        }

        // Objects already marked unusable are still checked if they have a template, so their
        // setting problems show up in the same run.
        foreach (var result in checkedObjects)
        {
            if (result.Template is not { } template || result.MapObject.Shape == TiledObjectShape.Text)
            {
                continue;
            }

            try
            {
                CheckSettings(map, result, template, byId, diagnostics);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or MissingMethodException or TargetInvocationException or FormatException)
            {
                // A setting type the checker cannot handle is a fault of the code, not of the map; the object is still left out, not the level.
                Reporter(diagnostics, map.Path, result.MapObject)($"its settings could not be checked ({e.GetType().Name}: {e.Message})");
                result.Usable = false;
            }
        }

        return new MapCheck(map, checkedObjects, diagnostics);
    }

    /// <summary>Checks an object template file's object: its class names a template and its properties fit it (references cannot be followed there).</summary>
    public static IReadOnlyList<ContentDiagnostic> CheckTemplate(string templatePath, TiledObject obj, TemplateRegistry templates)
    {
        // References are not converted or followed here, and missing required settings are not
        // reported. An object without a class gives an empty list, not a problem.
        var diagnostics = new List<ContentDiagnostic>();
        void Fail(string message) => diagnostics.Add(new ContentDiagnostic(LogLevel.Error, templatePath, $"the template's object: {message}"));
        if (obj.Class.Length == 0)
        {
            return diagnostics;
        }

        if (templates.Find(obj.Class) is not { } template)
        {
            Fail($"its class '{obj.Class}' names no template{Suggest(obj.Class, templates.Templates.Select(t => t.ClassName))}");
            return diagnostics;
        }

        foreach (var property in obj.Properties)
        {
            if (property.Name == TiledConventions.PersistentId)
            {
                Fail($"a template cannot set {TiledConventions.PersistentId}: every instance would share it");
            }
            else if (!template.Settings.TryGetValue(property.Name, out var setting))
            {
                Fail(UnknownProperty(property.Name, template));
            }
            else if (setting.Kind != SettingKind.Reference && !setting.TryConvert(property, out _, out var problem))
            {
                Fail($"property '{property.Name}' {problem}");
            }
        }

        return diagnostics;
    }

    private static void CheckSettings(TiledMap map, CheckedMapObject result, TemplateDescription template, Dictionary<int, CheckedMapObject> byId, List<ContentDiagnostic> diagnostics)
    {
        var obj = result.MapObject;
        var error = Reporter(diagnostics, map.Path, obj);
        // Pairs the message with clearing Usable, which the plain reporter does not do. Checking
        // goes on afterwards, so one object can collect several messages.
        void Fail(string message)
        {
            error(message);
            result.Usable = false;
        }

        foreach (var property in obj.Properties)
        {
            // The identifier is not a template setting; without this skip it would be reported as
            // an unknown property. The first pass has already dealt with it.
            if (property.Name == TiledConventions.PersistentId)
            {
                continue;
            }

            if (!template.Settings.TryGetValue(property.Name, out var setting))
            {
                Fail(UnknownProperty(property.Name, template));
                continue;
            }

            if (!setting.TryConvert(property, out var value, out var problem))
            {
                Fail($"property '{property.Name}' {problem}");
                continue;
            }

            if (setting.Kind != SettingKind.Reference)
            {
                // Only converted here; LevelMapLoader.Populate sets the value on the component
                // that declares the setting.
                result.Values.Add((setting, value));
                continue;
            }

            // A converted reference is a boxed int holding the target's Tiled id, and 0 means no
            // object. An optional setting with 0 adds nothing to References and is left alone,
            // while a required one fails.
            var targetId = (int)value!;
            if (targetId == 0)
            {
                if (setting.Required)
                {
                    Fail($"property '{property.Name}' refers to no object, but the setting needs one ({setting.Expected})");
                }

                continue;
            }

            if (!byId.TryGetValue(targetId, out var target))
            {
                Fail($"property '{property.Name}' refers to object {targetId}, which the map does not have");
            }
            else if (target.Template is null)
            {
                // The tests look at the target's template, not its Usable flag, which may still
                // change later in this pass. A reference to an object that ends up left out can
                // therefore pass here; LevelMapLoader.Link then warns and leaves it empty.
                Fail($"property '{property.Name}' refers to {target.MapObject.Describe()}, which no template builds");
            }
            else if (!target.Template.Provides(setting.ValueType))
            {
                Fail($"property '{property.Name}' refers to {target.MapObject.Describe()}, {SettingDescriptor.WithArticle(target.Template.ClassName)}, which has no {setting.ValueType.Name} ({setting.Expected} is needed)");
            }
            else
            {
                // Keeps the id, since no scene object exists yet; the loader looks it up among the
                // objects of its own load.
                result.References.Add((setting, targetId));
            }
        }

        // Looks only at whether the property is present. One that is present but was rejected
        // above, such as a required reference of 0, is not reported a second time.
        foreach (var setting in template.Settings.Values.Where(s => s.Required && !obj.Properties.Contains(s.Name)))
        {
            Fail($"its setting '{setting.Name}' is required ({setting.Expected}) but not set");
        }
    }

    private static string UnknownProperty(string name, TemplateDescription template) =>
        $"property '{name}' is not a setting of template '{template.ClassName}'{Suggest(name, template.Settings.Keys)} (its settings: {(template.Settings.Count == 0 ? "none" : string.Join(", ", template.Settings.Keys.Order(StringComparer.Ordinal)))})";

    private static string Suggest(string name, IEnumerable<string> known) => NameSuggestion.DidYouMean(name, known);

    /// <summary>
    /// Returns a function bound to one object that records errors only; the caller must clear
    /// Usable itself.
    /// </summary>
    private static Action<string> Reporter(List<ContentDiagnostic> diagnostics, string file, TiledObject obj) =>
        message => diagnostics.Add(new ContentDiagnostic(LogLevel.Error, file, message, obj.Id, obj.Name));

    /// <summary>
    /// Takes the level from the caller, for findings milder than the errors Reporter records.
    /// </summary>
    private static void Note(List<ContentDiagnostic> diagnostics, string file, TiledObject obj, LogLevel level, string message) =>
        diagnostics.Add(new ContentDiagnostic(level, file, message, obj.Id, obj.Name));
}
