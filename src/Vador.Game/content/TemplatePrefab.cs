using System.Numerics;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Prefabs;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// A game template copied while playing: built by its builder class exactly as a map object of
/// its class would be, with the settings of a Tiled template file (<c>.tj</c>) or none, and then
/// whatever overrides the copy is asked with. A copy made this way has no persistent identifier
/// of its own. Template files give sizes in pixels of the game's 64-pixel tiles.
/// </summary>
public sealed class TemplatePrefab : Prefab
{
    /// <summary>Pixels per world unit in template files, as in the game's maps.</summary>
    public const int PixelsPerUnit = 64;

    private readonly TemplateDescription _template;
    private readonly TiledObject _object;
    private readonly TiledObjectPlacement _placement;
    private readonly IReadOnlyList<(SettingDescriptor Setting, object? Value)> _values;
    private readonly ContentLibrary _content;

    private TemplatePrefab(string name, TemplateDescription template, TiledObject obj, TiledObjectPlacement placement, IReadOnlyList<(SettingDescriptor, object?)> values, ContentLibrary content)
        : base(name)
    {
        _template = template;
        _object = obj;
        _placement = placement;
        _values = values;
        _content = content;
    }

    /// <summary>The template's class name.</summary>
    public string ClassName => _template.ClassName;

    /// <summary>The template of a map object class, with its builder's defaults; <paramref name="size"/> in world units for templates that need an area. Null (logged) for an unknown class.</summary>
    public static TemplatePrefab? FromClass(string className, ContentLibrary content, Vector2? size = null, TemplateRegistry? templates = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var registry = templates ?? TemplateRegistry.Default;
        if (registry.Find(className) is not { } template)
        {
            Log.Warning($"There is no template '{className}' to copy.");
            return null;
        }

        var area = size ?? Vector2.One;
        var obj = new TiledObject { Id = 0, Class = className, Name = className, Width = area.X * PixelsPerUnit, Height = area.Y * PixelsPerUnit, Shape = TiledObjectShape.Rectangle };
        var placement = new TiledObjectPlacement(Vector2.Zero, 0f, area, Array.Empty<Vector2>());
        return Checked(className, template, obj, placement, Array.Empty<(SettingDescriptor, object?)>(), content);
    }

    /// <summary>The template of a Tiled template file (a content path): its object's class, shape and settings. Null (logged) when the file cannot be used.</summary>
    public static TemplatePrefab? FromFile(string templatePath, ContentLibrary content, TemplateRegistry? templates = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var registry = templates ?? TemplateRegistry.Default;
        var read = TiledMapReader.ForContent(content.Root, out _).ReadTemplate(templatePath);
        foreach (var problem in read.Diagnostics.Where(d => d.Severity >= LogLevel.Warning))
        {
            Log.Once($"content:{problem}", problem.Severity, problem.ToString());
        }

        if (read.Value is not { } obj)
        {
            Log.Warning($"The template file '{templatePath}' cannot be copied.");
            return null;
        }

        if (registry.Find(obj.Class) is not { } template)
        {
            Log.Warning($"The template file '{templatePath}' names the class '{obj.Class}', which no template builds.");
            return null;
        }

        var values = new List<(SettingDescriptor, object?)>();
        foreach (var property in obj.Properties)
        {
            if (!template.Settings.TryGetValue(property.Name, out var setting))
            {
                Log.Once($"prefab-setting:{templatePath}:{property.Name}", LogLevel.Warning, $"The template file '{templatePath}': '{property.Name}' is not a setting of template '{template.ClassName}'; it is ignored.");
            }
            else if (setting.Kind == SettingKind.Reference)
            {
                Log.Once($"prefab-setting:{templatePath}:{property.Name}", LogLevel.Warning, $"The template file '{templatePath}': '{property.Name}' refers to a map object, which a copy made while playing does not have; it stays empty.");
            }
            else if (setting.TryConvert(property, out var value, out var problem))
            {
                values.Add((setting, value));
            }
            else
            {
                Log.Once($"prefab-setting:{templatePath}:{property.Name}", LogLevel.Warning, $"The template file '{templatePath}': property '{property.Name}' {problem}; it is ignored.");
            }
        }

        var placement = new TiledMapSpace(PixelsPerUnit, PixelsPerUnit, 0).Place(obj) with { Position = Vector2.Zero, Rotation = 0f };
        var name = obj.Name.Length > 0 ? obj.Name : Path.GetFileNameWithoutExtension(templatePath);
        return Checked(name, template, obj, placement, values, content);
    }

    protected override void Build(PrefabCopy copy)
    {
        LevelMapLoader.Populate(copy.Root, _template, _values);
        _template.Builder.Build(new TemplateContext(copy.Root, null, _object, _placement, string.Empty, _content));
    }

    private static TemplatePrefab? Checked(string name, TemplateDescription template, TiledObject obj, TiledObjectPlacement placement, IReadOnlyList<(SettingDescriptor, object?)> values, ContentLibrary content)
    {
        if (template.Builder.Validate(obj) is { } problem)
        {
            Log.Warning($"The template '{template.ClassName}' cannot be copied: {problem}.");
            return null;
        }

        return new TemplatePrefab(name, template, obj, placement, values, content);
    }
}
