/*
 * Damages a copy of the hero's animator controller by text replacement and checks that the
 * validator reports each damage by name. The test writes the altered controller and the hero's
 * atlas into a temporary folder laid out like the content folder, then runs the game's validator
 * on it. The replacements match exact text, so reformatting hero.json can break this test.
 */
using Vador.Engine.Tests;
using Vador.Game.Content;

namespace Vador.Game.Tests.Content;

/// <summary>The content check of controllers that a player animation handler drives, and of parameter setters.</summary>
public sealed class PlayerAnimatorCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_player_controller_lacking_what_the_handler_sets_or_needs_is_reported_by_file_and_name()
    {
        // The hero's own controller, less one parameter and one state, with a setter naming a parameter it lacks.
        var hero = File.ReadAllText(Path.Combine(GameFixtures.RealContent(), "data", "animators", "hero.json"));
        // The order matters: the declaration of Swinging is removed before the remaining uses are
        // renamed to Grounded, or it would turn into a second Grounded parameter. HurtMinor is
        // renamed both in its state and in the transitions leading to it, so that the state is
        // missing without leaving transitions to nowhere.
        var broken = hero
            .Replace("{\"name\": \"Swinging\", \"type\": \"Bool\"},", string.Empty, StringComparison.Ordinal)
            .Replace("\"Swinging\"", "\"Grounded\"", StringComparison.Ordinal)
            .Replace("\"name\": \"HurtMinor\", \"clip\"", "\"name\": \"Wince\", \"clip\"", StringComparison.Ordinal)
            .Replace("{\"to\": \"HurtMinor\"", "{\"to\": \"Wince\"", StringComparison.Ordinal)
            .Replace("\"Name\": \"Defeated\", \"BoolValue\": true", "\"Name\": \"Downed\", \"BoolValue\": true", StringComparison.Ordinal)
            .Replace("{\"frame\": 5, \"method\": \"AttackExecuted\"}, ", string.Empty, StringComparison.Ordinal);

        // The attack and the throw share their events' layout: both lose the moment of the blow.
        Assert.NotEqual(hero, broken);
        Write("data/animators/broken.json", broken);
        Write("art/characters/hero.atlas.json", File.ReadAllText(Path.Combine(GameFixtures.RealContent(), "art", "characters", "hero.atlas.json")));

        // Errors on other files are left out, since this folder holds just two files of the game's
        // content.
        var findings = ContentValidator.ForGame(_folder.Path).Run().Errors.Where(f => f.File == "data/animators/broken.json").Select(f => f.Message).ToList();

        Assert.Contains(findings, m => m.StartsWith("Swinging: the player animation sets this Bool parameter", StringComparison.Ordinal));
        Assert.Contains(findings, m => m.StartsWith("HurtMinor: a player controller needs this state", StringComparison.Ordinal));
        Assert.Contains(findings, m => m.Contains("the parameter setter writes 'Downed', which the controller does not have", StringComparison.Ordinal));
        Assert.Contains(findings, m => m.StartsWith("Attack: its clip 'Attack' never calls AttackExecuted", StringComparison.Ordinal));
        Assert.Contains(findings, m => m.StartsWith("Throw: its clip 'Throw' never calls AttackExecuted", StringComparison.Ordinal));
        // One parameter, one state, one setter and two clips make five. The exact count also
        // catches a replacement that matched nothing, and any side effect of the damage.
        Assert.Equal(5, findings.Count);
    }

    private void Write(string relative, string text)
    {
        // The temporary folder has no subfolders of its own, so the parent folders are created
        // before the file is written.
        var path = Path.Combine(_folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
