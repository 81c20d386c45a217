/*
 * Pins the enumeration values to the names that GetValue returns for layers, scenes, inputs, tags
 * and sorting layers, and checks that numbers outside each enumeration throw instead of yielding a
 * name. Numeric values are asserted alongside names because a cast from a stored number must reach
 * the right member. A last test covers the damage record's value semantics and its choice of
 * amount by victim.
 */
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Foundation;

public sealed class EnumerationTests
{
    [Theory]
    [InlineData(0, "Default")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(4, "Water")]
    [InlineData(8, "Player")]
    [InlineData(16, "Spirits")]
    [InlineData(17, "EnemyProjectile")]
    public void Layer_names_follow_the_engine_table(int value, string name) => Assert.Equal(name, ((LayerType)value).GetValue());

    /// <summary>
    /// Gaps inside the range count as invalid too: 3, 6 and 7 lie between valid layers, while 18
    /// and -1 fall outside the tested ones.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(18)]
    [InlineData(-1)]
    public void Layer_indices_that_are_not_members_are_out_of_range(int value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ((LayerType)value).GetValue());

    [Fact]
    public void Scene_paths_and_other_name_tables_match_the_scene_data()
    {
        Assert.Equal("_Project/Scenes/Playground", SceneType.Playground.GetValue());
        Assert.Equal(2, (int)SceneType.Playground);
        Assert.Equal(3, (int)SceneType.Level1);
        Assert.Equal("Mouse ScrollWheel", InputType.MouseScrollWheel.GetValue());
        Assert.Equal("Enable Debug Button 2", InputType.EnableDebugButton2.GetValue());
        Assert.Equal("MainCamera", TagType.MainCamera.GetValue());
        Assert.Equal("UI", SortingLayerType.UI.GetValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((SceneType)5).GetValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((InputType)22).GetValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((TagType)7).GetValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((SortingLayerType)2).GetValue());
    }

    [Fact]
    public void Damage_records_are_copied_by_value_and_answer_per_victim_kind()
    {
        // Assignment copies the whole record, so raising the copy's enemy damage to 9 must leave 5
        // here.
        var hit = new DamageType { PlayerDamage = 1, EnemyDamage = 5, MountDamage = 2, Force = true };
        var copy = hit;
        copy.EnemyDamage = 9;
        Assert.Equal(5, hit.EnemyDamage);
        Assert.Equal(5, hit.AmountFor(CharacterType.Enemy));
        Assert.Equal(2, hit.AmountFor(CharacterType.Mount));
        // This record sets amounts for player, enemy and mount only, and an ally gets 0.
        Assert.Equal(0, hit.AmountFor(CharacterType.Ally));
    }
}
