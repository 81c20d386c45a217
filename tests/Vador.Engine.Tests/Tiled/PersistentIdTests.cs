/*
 * Pins the identifiers that let a map object be recognised again. NameBasedUuid turns a namespace
 * and a name into a version 5 UUID, and TiledPersistentIds derives one from a map path and an
 * object id unless the object carries an acceptable persistentId of its own. The tests compare
 * against fixed texts, so a change to the derivation fails here.
 */
using Vador.Engine.Storage;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

public sealed class PersistentIdTests
{
    [Theory]
    [InlineData("6ba7b810-9dad-11d1-80b4-00c04fd430c8", "www.example.com", "2ed6657d-e927-568b-95e1-2665a8aea6a2")]
    [InlineData("6ba7b811-9dad-11d1-80b4-00c04fd430c8", "https://example.org/a", "77980eae-c343-5b01-9823-eb6ac1da021f")]
    public void Name_based_uuids_match_the_published_version_5_values(string space, string name, string expected)
    {
        Assert.Equal(expected, NameBasedUuid.Create(new Guid(space), name));
    }

    /// <summary>
    /// Each refused row breaks one rule: uppercase digits, no hyphens, 35 characters, an underscore
    /// for the fourth hyphen, a letter beyond f, and null, which answers false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("21e37083-2d78-5570-9d69-c3a740e0a3dd", true)]
    [InlineData("21E37083-2D78-5570-9D69-C3A740E0A3DD", false)]
    [InlineData("21e370832d7855709d69c3a740e0a3dd", false)]
    [InlineData("21e37083-2d78-5570-9d69-c3a740e0a3d", false)]
    [InlineData("21e37083-2d78-5570-9d69_c3a740e0a3dd", false)]
    [InlineData("g1e37083-2d78-5570-9d69-c3a740e0a3dd", false)]
    [InlineData(null, false)]
    public void Only_the_36_character_lowercase_form_is_well_formed(string? text, bool wellFormed)
    {
        Assert.Equal(wellFormed, NameBasedUuid.IsWellFormed(text));
    }

    [Fact]
    public void An_object_s_identifier_comes_from_its_map_and_id_unless_it_sets_its_own()
    {
        Assert.Equal("21e37083-2d78-5570-9d69-c3a740e0a3dd", TiledPersistentIds.Derive("levels/playground.tmj", 12));
        // Changing only the id, or below only the path, must change the result.
        Assert.NotEqual(TiledPersistentIds.Derive("levels/playground.tmj", 12), TiledPersistentIds.Derive("levels/playground.tmj", 13));
        Assert.NotEqual(TiledPersistentIds.Derive("levels/playground.tmj", 12), TiledPersistentIds.Derive("levels/level1.tmj", 12));

        var own = new TiledObject { Id = 12, Properties = new([new TiledProperty("persistentId", TiledPropertyType.String, "0f8fad5b-d9cb-469f-a165-70867728950e")]) };
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", TiledPersistentIds.For("levels/playground.tmj", own, out var none));
        Assert.Null(none);

        // "crate-1" has 7 characters, so the derived identifier is used instead and the reason
        // comes back through the out parameter.
        var bad = new TiledObject { Id = 12, Properties = new([new TiledProperty("persistentId", TiledPropertyType.String, "crate-1")]) };
        Assert.Equal(TiledPersistentIds.Derive("levels/playground.tmj", 12), TiledPersistentIds.For("levels/playground.tmj", bad, out var problem));
        Assert.Contains("should be a string of 36 characters", problem);
    }
}
