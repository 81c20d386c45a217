/*
 * Checks the serializable containers, both in memory and through their JSON form. The two-way map
 * is held to one rule throughout: each key has one value and each value one key, so a write or
 * removal from either side must update both directions. The storage tests pass through the shared
 * plain serializer, either writing a whole record and reading it back or reading hand-written key
 * and value lists that code would not normally produce. Those malformed lists show where loading
 * repairs the data, where it logs, and where it fails.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Game.Foundation;
using Vador.Game.Foundation.Containers;
using Vornic;
using Vornic.Collections;

namespace Vador.Game.Tests.Foundation;

public sealed class ContainerTests
{
    private readonly TypedJson _json = TypedJson.Plain;

    [Fact]
    public void A_two_way_map_answers_both_ways_and_removal_by_either_side_clears_both()
    {
        // String keys and int values let the argument type choose the direction: map["a"] looks up
        // a value, while map[2] looks up a key.
        var map = new TwoWaySerializableDictionary<string, int> { ["a"] = 1 };
        map["b"] = 2;
        Assert.Equal(1, map["a"]);
        Assert.Equal("b", map[2]);
        Assert.False(map.Remove("missing"));
        Assert.Equal(2, map.Count);

        // Removal goes by value here, so the pair must vanish under "b" as well as under 2.
        Assert.True(map.Remove(2));
        Assert.False(map.Contains("b"));
        Assert.False(map.Contains(2));
        Assert.Throws<KeyNotFoundException>(() => map["b"]);
    }

    [Fact]
    public void Rewriting_a_pair_leaves_no_stale_reverse_entry()
    {
        var map = new TwoWaySerializableDictionary<string, int> { ["a"] = 1 };
        // Moving "a" from 1 to 2 must also drop the reverse entry for 1, or a lookup by 1 would
        // still answer "a".
        map["a"] = 2;
        Assert.False(map.Contains(1));
        Assert.Equal("a", map[2]);

        // The value 2 already belongs to "a", so giving it to "b" evicts "a" and the count stays
        // at 1.
        map["b"] = 2;
        Assert.False(map.Contains("a"));
        Assert.Equal("b", map[2]);
        Assert.Equal(1, map.Count);

        // Assigning through the value side stores the same kind of pair, with "c" as key and 7 as
        // value.
        map[7] = "c";
        Assert.Equal(7, map["c"]);
    }

    [Fact]
    public void Remove_all_collects_first_so_a_predicate_true_for_everything_empties_the_map()
    {
        var map = new TwoWaySerializableDictionary<string, int>();
        for (var i = 0; i < 10; i++)
        {
            map[$"k{i}"] = i;
        }

        // The lambda's parameter type selects the side to test. The int predicate removes 0, 2, 4,
        // 6 and 8, leaving five pairs for the string predicate below.
        Assert.Equal(5, map.RemoveAll((int v) => v % 2 == 0));
        Assert.Equal(5, map.RemoveAll((string _) => true));
        Assert.Equal(0, map.Count);
    }

    [Fact]
    public void A_round_trip_keeps_every_pair_and_rebuilds_the_reverse_map()
    {
        var record = new Record();
        record.Ids["hero"] = 3;
        record.Ids["rope"] = 8;
        record.Table["speed"] = 1.5f;
        record.Items.Add("calabash");
        record.Position = new Vector2(2.5f, -1f);

        var json = _json.Serialize(record);
        Assert.Contains("\"_keyList\"", json);
        // The error text doubles as the assertion message, so a failed read reports the
        // serializer's reason.
        Assert.True(_json.TryDeserialize<Record>(json, out var back, out var error), error);

        Assert.Equal(8, back!.Ids["rope"]);
        Assert.Equal("hero", back.Ids[3]);
        Assert.Equal(1.5f, back.Table["speed"]);
        Assert.Equal(["calabash"], back.Items);
        Assert.Equal(new Vector2(2.5f, -1f), (Vector2)back.Position);
    }

    [Fact]
    public void Stored_duplicates_overwrite_in_a_two_way_map_but_fail_in_a_plain_one()
    {
        // Reading the pairs in order stores "a" with 1 and then with 2; the later pair wins and
        // the reverse entry for 1 goes with the earlier one.
        const string twoWay = "{\"_keyList\":[\"a\",\"a\"],\"_valueList\":[1,2]}";
        Assert.True(_json.TryDeserialize<TwoWaySerializableDictionary<string, int>>(twoWay, out var map, out _));
        Assert.Equal(2, map!["a"]);
        Assert.False(map.Contains(1));

        const string plain = "{\"_keyList\":[\"a\",\"a\"],\"_valueList\":[1,2]}";
        Assert.False(_json.TryDeserialize<SerializableDictionary<string, int>>(plain, out _, out var error));
        Assert.Contains("same key", error);
    }

    [Fact]
    public void A_two_way_map_stored_with_lists_of_unequal_length_keeps_the_complete_pairs()
    {
        using var log = Log.Capture();
        // Three keys meet one value, so only "a" with 1 is complete; the other two keys are
        // dropped and the log states how many pairs were kept.
        Assert.True(_json.TryDeserialize<TwoWaySerializableDictionary<string, int>>("{\"_keyList\":[\"a\",\"b\",\"c\"],\"_valueList\":[1]}", out var map, out _));
        Assert.Equal(1, map!.Count);
        Assert.Equal(1, log.Count("first 1 pairs"));
    }

    [Fact]
    public void A_stored_vector_converts_from_a_three_dimensional_one_by_dropping_depth()
    {
        SerializableVector2 fromThree = new Vector3(1, 2, 3);
        Assert.Equal(new SerializableVector2(1, 2), fromThree);
    }

    /// <summary>
    /// Holds one of each container so that a single round trip covers them together, nested as
    /// properties.
    /// </summary>
    public sealed class Record
    {
        public TwoWaySerializableDictionary<string, int> Ids { get; set; } = new();

        public SerializableDictionary<string, float> Table { get; set; } = new();

        public SerializableList<string> Items { get; set; } = new();

        public SerializableVector2 Position { get; set; }
    }
}
