/*
 * Runs the game's content validator over a temporary folder holding one faulty projectile template
 * and one map of three throwers, and checks which faults it reports and for which object. The test
 * writes the files first through Write, validates once, then picks messages by file and object id
 * through a local helper. The folder is made anew for the test and removed in Dispose.
 */
using Vador.Engine.Tests;
using Vador.Game.Content;

namespace Vador.Game.Tests.Content;

/// <summary>The content checks of projectile templates and of the weapons placed on maps.</summary>
public sealed class WeaponContentTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Senseless_flight_settings_and_shots_that_could_never_reach_their_targets_are_reported()
    {
        // Three properties carry one fault apiece: -3 lies below the minimum of 0, 1e39 is beyond
        // the largest float (about 3.4e38), and a string stands where a float belongs.
        Write("templates/bad-boomerang.tj", """
            {"type": "template", "object": {"name": "Bad", "type": "Boomerang", "point": true, "width": 0, "height": 0, "rotation": 0, "visible": true,
             "properties": [
              {"name": "_speed", "type": "float", "value": -3},
              {"name": "_idleTime", "type": "float", "value": 1e39},
              {"name": "_acceleration", "type": "string", "value": "fast"}]}}
            """);
        // Object 2 keeps the thrower's defaults and serves as the control. Objects 1 and 3 change
        // one setting apiece, the projectile layer or the target tags, so that the layer no longer
        // collides with what is targeted. The fault lies in the combination, as either value is
        // valid by itself.
        Write("levels/range.tmj", """
            {"type": "map", "version": "1.8", "orientation": "orthogonal", "renderorder": "right-down", "width": 10, "height": 10,
             "tilewidth": 64, "tileheight": 64, "infinite": false, "nextlayerid": 2, "nextobjectid": 4, "tilesets": [],
             "layers": [{"id": 1, "type": "objectgroup", "name": "Objects", "opacity": 1, "visible": true, "x": 0, "y": 0, "objects": [
              {"id": 1, "name": "Friendly fire", "type": "PracticeThrower", "x": 64, "y": 64, "width": 64, "height": 112, "rotation": 0, "visible": true,
               "properties": [{"name": "_projectileLayer", "type": "string", "value": "PlayerProjectile"}]},
              {"id": 2, "name": "Fine", "type": "PracticeThrower", "x": 256, "y": 64, "width": 64, "height": 112, "rotation": 0, "visible": true},
              {"id": 3, "name": "Backwards", "type": "PracticeThrower", "x": 448, "y": 64, "width": 64, "height": 112, "rotation": 0, "visible": true,
               "properties": [{"name": "_targetTags", "type": "string", "value": "Enemy"}]}]}]}
            """);

        // Only errors are kept, and the list is materialised because the helper below goes through
        // it several times.
        var errors = ContentValidator.ForGame(_folder.Path).Run().Errors.ToList();

        // Without an id the helper matches only findings that have no object id, which is how
        // those of a template file are expected; map findings need their object's id.
        string[] Of(string file, int? id = null) => errors.Where(f => f.File == file && f.ObjectId == id).Select(f => f.Message).ToArray();
        var template = Of("templates/bad-boomerang.tj");
        Assert.Contains(template, m => m.Contains("'_speed' is -3, below the smallest allowed value 0", StringComparison.Ordinal));
        Assert.Contains(template, m => m.Contains("'_idleTime' is 1E+39, too large", StringComparison.Ordinal));
        Assert.Contains(template, m => m.Contains("'_acceleration' should be a float", StringComparison.Ordinal));
        Assert.Contains(Of("levels/range.tmj", 1), m => m.Contains("passes through Player and Mounts, so they could never hit the Player it targets", StringComparison.Ordinal));
        Assert.Contains(Of("levels/range.tmj", 3), m => m.Contains("passes through Enemy and Spirits, so they could never hit the Enemy it targets", StringComparison.Ordinal));
        Assert.Empty(Of("levels/range.tmj", 2));
    }

    private void Write(string path, string text)
    {
        // The parent folder is created first because WriteAllText does not create missing
        // directories; creating one that exists does no harm.
        var full = Path.Combine(_folder.Path, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
