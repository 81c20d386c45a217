/*
 * Checks the three ways these tests obtain a prefab: from a template file, from a builder class
 * found by name, and from a level map copied as a section. A test instantiates copies into one
 * scene of a headless engine that reads the good fixtures, then asserts on the components found in
 * those copies. xUnit makes a new instance of the class for every test, so the constructor and
 * Dispose bracket a single test and no scene or copy carries over to the next.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Scenes;
using Vador.Engine.Tests;
using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

public sealed class TemplatePrefabTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner;
    private readonly Scene _scene;

    public TemplatePrefabTests()
    {
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path, ContentDirectory = GameFixtures.Good });
        _scene = _runner.Engine.Scenes.CreateScene("_Project/Scenes/Test");
    }

    public void Dispose()
    {
        // The runner goes first because its engine was given the temporary folder as data
        // directory; the folder must outlast it.
        _runner.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_template_file_is_copied_with_its_settings_and_the_overrides_win()
    {
        var prefab = TemplatePrefab.FromFile("templates/marker.tj", _runner.Engine.Content, TestTemplates.Registry)!;
        var plain = prefab.Instantiate(_scene, new Vector2(4f, 2f))!;
        var moved = prefab.Instantiate(_scene, Vector2.Zero, 0f, new Dictionary<string, object?> { ["_label"] = "moved" })!;

        Assert.Equal(("Anchor", "anchor", new Vector2(4f, 2f)), (plain.Name, plain.GetComponent<MapMarker>()!.Label, plain.Transform.Position));
        Assert.Equal("moved", moved.GetComponent<MapMarker>()!.Label);
    }

    [Fact]
    public void A_builder_class_is_copied_with_the_area_it_is_given()
    {
        using var log = Log.Capture();
        var prefab = TemplatePrefab.FromClass("TriggerZone", _runner.Engine.Content, new Vector2(2f, 1f), TestTemplates.Registry)!;
        var zone = prefab.Instantiate(_scene, new Vector2(10f, 5f), 0f, new Dictionary<string, object?> { ["_once"] = true })!.GetComponent<TriggerZone>()!;

        Assert.True(zone.Once);
        // An area of 2 by 1 centred on (10, 5) spans x 9 to 11 and y 4.5 to 5.5, so (10.9, 5.4) is
        // just inside and (11.1, 5) just outside.
        Assert.True(zone.Contains(new Vector2(10.9f, 5.4f)));
        Assert.False(zone.Contains(new Vector2(11.1f, 5f)));
        Assert.True(zone.GetComponent<BoxCollider2D>()!.IsTrigger);
        // An unknown class name yields null and one log entry, not an exception; the capture
        // opened at the top of the test counts that entry.
        Assert.Null(TemplatePrefab.FromClass("Nonesuch", _runner.Engine.Content, templates: TestTemplates.Registry));
        Assert.Equal(1, log.Count("There is no template 'Nonesuch'"));
    }

    [Fact]
    public void Each_copy_of_a_level_section_is_placed_by_its_root_and_its_references_stay_inside_it()
    {
        var section = new MapSectionPrefab("levels/mini.tmj", _runner.Engine.Content, TestTemplates.Registry);
        var near = section.Instantiate(_scene, Vector2.Zero)!;
        var far = section.Instantiate(_scene, new Vector2(100f, 0f))!;
        _runner.Step(2);

        foreach (var (copy, x) in new[] { (near, 0f), (far, 100f) })
        {
            var probe = copy.GetComponentInChildren<Probe>()!;
            var target = copy.GetComponentInChildren<ProbeTargetMarker>()!;
            // The target is looked up under the same copy, so a reference that led into the other
            // copy would fail here.
            Assert.Same(target, probe._target);
            Assert.True(probe.ReferenceSetBeforeAwake);
            Assert.Equal(new Vector2(1.5f + x, 1f), copy.GetComponentsInChildren<SpawnPoint>().Single().Transform.Position);
            // The ray starts 0.1 below the spawn point and goes down 5 units, so it hits only if
            // the section's colliders moved along with its root.
            Assert.NotNull(_runner.Engine.Physics.Queries.Raycast(new Vector2(1.5f + x, 0.9f), -Vector2.UnitY, 5f).Collider);
        }
    }
}
