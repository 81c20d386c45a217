/*
 * Pins down what the template registry learns by reflecting over builder classes: the names it
 * finds, the components behind them, and the kind, limits and wording of their settings. The first
 * test reads the game's default registry, the second reads the Probe template through the shared
 * test registry, and the third builds a registry from deliberately faulty nested classes. Those
 * classes exist only as types handed to FromBuilders, and their names appear literally in the
 * expected messages, so renaming one means changing the message too.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

public sealed class TemplateRegistryTests
{
    [Fact]
    public void The_game_s_templates_are_found_with_the_settings_of_their_components()
    {
        var registry = TemplateRegistry.Default;

        Assert.Empty(registry.Problems);
        // The comparison is exact and sorted, so adding, removing or renaming a game template must
        // be matched by a change to this list.
        Assert.Equal(["AmmoBasket", "Bell", "Boomerang", "CameraZone", "ChapterEnd", "ChargedShambler", "Checkpoint", "CollectableItem", "Crescent", "Dart", "DialogueTrigger", "FlyingMount", "GroundMount", "HealingSpring", "HeightMark", "Ledge", "Marker", "Mission", "MountShot", "MultiplicationWeather", "Objective", "OrientationAnchor", "Palisade", "PatrolPath", "PlayerTrigger", "PracticeCrate", "PracticeDoor", "PracticeItem", "PracticeLadder", "PracticeLever", "PracticeRope", "PracticeSection", "PracticeThrower", "PreloadedDialogue", "ProtegeDialogue", "Scenery", "Shambler", "Shot", "Sign", "SpawnPoint", "SpearBoard", "Spike", "SpikeStrip", "SunStone", "TargetPost", "ThornSpitter", "ThrowingAxe", "ThrownSpear", "TrainingEnemy", "TriggerZone", "ValleyMount", "Villager", "WallBlock", "Ward", "WaterShot"], registry.Templates.Select(t => t.ClassName).Order());
        var spawn = registry.Find("SpawnPoint")!;
        Assert.Equal([typeof(SpawnPoint)], spawn.Components);
        Assert.Equal(["_facing", "_isDefault", "_lookAt", "_order"], spawn.Settings.Keys.Order());
        // The minimum is compared as a double, hence 0.0: values in a tuple are compared with
        // their types, and an int 0 would make a different tuple.
        Assert.Equal((SettingKind.Enum, SettingKind.Reference, 0.0), (spawn.Settings["_facing"].Kind, spawn.Settings["_lookAt"].Kind, spawn.Settings["_order"].Min));
        Assert.True(spawn.Provides(typeof(SpawnPoint)));
        // SceneObject counts as provided although it is not among the listed components, so a
        // reference typed as a plain object can point at this template.
        Assert.True(spawn.Provides(typeof(SceneObject)));
        Assert.False(spawn.Provides(typeof(MapMarker)));
    }

    /// <summary>
    /// A row holds a field of Probe, the kind expected for it, and the phrase that describes an
    /// acceptable value. Ranges show up in the phrase: _ratio is limited to 0 to 1, while _precise
    /// has no limits and reads simply as a float.
    /// </summary>
    public static TheoryData<string, SettingKind, string> Kinds => new()
    {
        { "_flag", SettingKind.Bool, "a bool" },
        { "_count", SettingKind.Int, "an int from 0 to 10" },
        { "_ratio", SettingKind.Float, "a float from 0 to 1" },
        { "_precise", SettingKind.Float, "a float" },
        { "_label", SettingKind.String, "a string" },
        { "_picture", SettingKind.File, "a file" },
        { "_facing", SettingKind.Enum, "a string naming one of Right, Left (or their int)" },
        { "_tint", SettingKind.Color, "a color" },
        { "_offset", SettingKind.Vector2, "a class with the members x and y" },
        { "_spring", SettingKind.Class, "a class with the members Force, Side, Turns" },
        { "_anything", SettingKind.Reference, "an object reference" },
        { "_marker", SettingKind.Reference, "a reference to an object with a MapMarker" },
        { "_target", SettingKind.Reference, "a reference to an object with an IProbeTarget" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_field_type_is_a_kind_of_setting(string name, SettingKind kind, string expected)
    {
        var setting = TestTemplates.Registry.Find("Probe")!.Settings[name];
        Assert.Equal((kind, expected), (setting.Kind, setting.Expected));
    }

    [Fact]
    public void Faulty_declarations_are_reported_not_thrown()
    {
        // The string type stands for a class that is no builder at all; it must end up in Problems
        // like the other faults, without stopping the remaining types from being read.
        var registry = TemplateRegistry.FromBuilders([typeof(BadNames), typeof(BadTypes), typeof(Twice), typeof(AlsoTwice), typeof(Unnamed), typeof(string)]);

        // Problems are sorted ordinally before comparing, so the expected lines must stand in
        // ordinal order too: capitals come before the lower-case 'template'.
        Assert.Equal(
            [
                "String: not a template builder",
                "Unnamed: a template builder needs a [Template] attribute naming its class",
                "template 'BadNames': Misnamed.RespawnTime: a setting's name is lower camel case behind an underscore (_respawnTime)",
                "template 'BadNames': the setting _speed is declared by both Misnamed and Clashing",
                "template 'BadTypes': Unsettable._list: a map cannot set a List`1",
                "template 'BadTypes': WithReference.Target: references are not supported inside a class setting; make it a setting of the component",
                "template 'Twice' is built by both AlsoTwice and Twice",
            ],
            registry.Problems.Order(StringComparer.Ordinal));
        // A name claimed twice is reported yet still resolves; which of the two builders wins is
        // left open here.
        Assert.NotNull(registry.Find("Twice"));
    }

    /// <summary>
    /// Holds one fault of its own, a setting without the underscore prefix, and one half of a clash
    /// with Clashing.
    /// </summary>
    private sealed class Misnamed : Component
    {
        [DesignerSetting]
        internal float RespawnTime = 1;

        /// <summary>
        /// The name is well formed; it becomes a fault only because BadNames puts this component
        /// together with Clashing, which declares the same setting.
        /// </summary>
        [DesignerSetting]
        internal float _speed = 1;
    }

    private sealed class Clashing : Component
    {
        [DesignerSetting]
        internal float _speed = 2;
    }

    private sealed class Unsettable : Component
    {
        [DesignerSetting]
        internal List<int> _list = new();

        /// <summary>
        /// The nested class is accepted as a setting in itself; the problem is reported against its
        /// member Target, not against this field.
        /// </summary>
        [DesignerSetting]
        internal WithReference _nested = new();
    }

    private sealed class WithReference
    {
        /// <summary>
        /// The member carries no attribute and is still examined, because public members of a class
        /// setting count as parts of it.
        /// </summary>
        public SceneObject? Target = null;
    }

    [Template("BadNames", typeof(Misnamed), typeof(Clashing))]
    private sealed class BadNames : TemplateBuilder
    {
    }

    [Template("BadTypes", typeof(Unsettable))]
    private sealed class BadTypes : TemplateBuilder
    {
    }

    [Template("Twice")]
    private sealed class Twice : TemplateBuilder
    {
    }

    /// <summary>
    /// Shares its name with the builder above; the report lists the two class names alphabetically,
    /// not in the order they were passed.
    /// </summary>
    [Template("Twice")]
    private sealed class AlsoTwice : TemplateBuilder
    {
    }

    private sealed class Unnamed : TemplateBuilder
    {
    }
}
