/*
 * Checks references that name a content file by the kind of asset it holds, at two stages: when a
 * map property becomes a setting, and when the engine loads the file. AssetProbe declares an
 * optional sound and a required prefab, and AssetProbeTemplate makes them settings that the theory
 * converts text through. The fact goes the other way, loading a prefab through a running engine
 * and copying it into a scene.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Audio;
using Vador.Engine.Hosting;
using Vador.Engine.Prefabs;
using Vador.Engine.Tests;
using Vador.Engine.Tiled;
using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

/// <summary>A component with settings that refer to content files by kind.</summary>
public sealed class AssetProbe : Component
{
    [DesignerSetting]
    internal AssetReference<AudioClip> _sound = default;

    [DesignerSetting(Required = true)]
    internal AssetReference<Prefab> _drop = default;
}

[Template("AssetProbe", typeof(AssetProbe))]
internal sealed class AssetProbeTemplate : TemplateBuilder
{
}

public sealed class AssetReferenceTests
{
    private static readonly TemplateDescription Template = TemplateRegistry.FromBuilders([typeof(AssetProbeTemplate)]).Find("AssetProbe")!;

    /// <summary>
    /// The empty path tells the two settings apart: _sound accepts it as no file, while _drop
    /// answers "needs one" because it is Required. A String property is refused even when its path
    /// is a good one, so the property's type counts as well as its text.
    /// </summary>
    [Theory]
    [InlineData("_sound", TiledPropertyType.File, "audio/steps.ogg", null)]
    [InlineData("_sound", TiledPropertyType.File, "", null)]
    [InlineData("_sound", TiledPropertyType.File, "art/dot.png", "is not a sound")]
    [InlineData("_sound", TiledPropertyType.String, "audio/steps.ogg", "should be a file that is a sound")]
    [InlineData("_drop", TiledPropertyType.File, "templates/marker.tj", null)]
    [InlineData("_drop", TiledPropertyType.File, "levels/section.tmj", null)]
    [InlineData("_drop", TiledPropertyType.File, "audio/steps.ogg", "is not a template")]
    [InlineData("_drop", TiledPropertyType.File, "", "needs one")]
    public void A_map_s_file_property_is_checked_as_the_kind_its_setting_refers_to(string name, TiledPropertyType type, string path, string? problem)
    {
        var setting = Template.Settings[name];
        var ok = setting.TryConvert(new TiledProperty(name, type, path), out var value, out var why);
        Assert.Equal(problem is null, ok);
        if (problem is null)
        {
            Assert.Equal(path, value!.ToString());
        }
        else
        {
            Assert.Contains(problem, why, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_game_s_engine_loads_a_template_by_reference_and_copies_it()
    {
        using var data = new TempFolder();
        using var runner = new HeadlessRunner(new EngineOptions { DataDirectory = data.Path, ContentDirectory = GameFixtures.Good });
        GameSetup.Configure(runner.Engine);
        var scene = runner.Engine.Scenes.CreateScene("_Project/Scenes/Test");
        SceneObject? copy = null;
        var handle = runner.Engine.Assets.Load(new AssetReference<Prefab>("templates/marker.tj"), h => copy = h.Asset!.Instantiate(scene, new Vector2(2f, 2f)));
        // Load returns before its callback has run, so there is no copy yet; the step below
        // delivers it.
        Assert.Null(copy);
        runner.Step();

        Assert.Equal(AssetStatus.Loaded, handle.Status);
        // The test sets no label itself: "anchor" has to come from the template file through the
        // copy.
        Assert.Equal("anchor", copy!.GetComponent<MapMarker>()!.Label);
    }
}
