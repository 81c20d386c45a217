/*
 * Checks the preference store through its public calls, with stores opened over one file in a
 * temporary folder. The tests follow the dirty mark, which a change sets and a save or reload
 * clears, the rule that a key holds one value of one kind, and the limits a value must meet,
 * whether it comes from a setter or from a file edited by hand.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private PreferenceStore Store() => new(_temp.File(PreferenceStore.FileName));

    [Fact]
    public void Each_change_marks_the_store_until_it_is_saved_or_reloaded()
    {
        var prefs = Store();
        Assert.False(prefs.IsDirty);
        // The deletes come last so that they have something to remove: DeleteKey takes the "a" set
        // first, and DeleteAll the "b" and "c" that remain. Deleting an unknown key, tried below,
        // leaves the mark alone.
        foreach (var change in new Action[] { () => prefs.SetInt("a", 1), () => prefs.SetFloat("b", 0.5f), () => prefs.SetString("c", "x"), () => prefs.DeleteKey("a"), prefs.DeleteAll })
        {
            change();
            Assert.True(prefs.IsDirty);
            Assert.True(prefs.Save());
            Assert.False(prefs.IsDirty);
        }

        prefs.DeleteKey("never set");
        Assert.False(prefs.IsDirty);
        prefs.SetInt("unsaved", 1);
        prefs.Reload();
        Assert.False(prefs.IsDirty);
        Assert.False(prefs.HasKey("unsaved"));
    }

    [Fact]
    public void A_key_holds_one_value_of_one_kind_at_a_time()
    {
        var prefs = Store();
        prefs.SetInt("k", 3);
        Assert.True(prefs.HasKey("k"));
        prefs.SetFloat("k", 1.5f);
        // A getter of another kind gives its default, so the integer reads as 0 once the float has
        // replaced it.
        Assert.Equal((0, 1.5f), (prefs.GetInt("k"), prefs.GetFloat("k")));
        prefs.SetString("k", "text");
        Assert.Equal((0f, "text", 1), (prefs.GetFloat("k"), prefs.GetString("k"), prefs.Count));
        prefs.SetInt("k", 4);
        Assert.Equal((4, "", 1), (prefs.GetInt("k"), prefs.GetString("k"), prefs.Count));
        prefs.SetFloat("f", 2f);
        prefs.SetString("s", "s");
        Assert.True(prefs.HasKey("f") && prefs.HasKey("s"));
        prefs.DeleteKey("f");
        Assert.False(prefs.HasKey("f"));
        Assert.Equal(2, prefs.Count);
    }

    /// <summary>
    /// The first three aim at the key "v", which already holds 7, to show that a refused value does
    /// not replace it; the last two would add a key and raise the count. Lengths are one above the
    /// limit.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> Refusals() => new()
    {
        { "NaN", p => p.SetFloat("v", float.NaN) },
        { "infinity", p => p.SetFloat("v", float.PositiveInfinity) },
        { "long text", p => p.SetString("v", new string('x', PreferenceStore.MaxStringLength + 1)) },
        { "empty key", p => p.SetInt(string.Empty, 1) },
        { "long key", p => p.SetString(new string('k', PreferenceStore.MaxKeyLength + 1), "x") },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_value_that_cannot_be_kept_is_refused_with_a_line_and_changes_nothing(string what, Action<PreferenceStore> change)
    {
        var prefs = Store();
        prefs.SetInt("v", 7);
        // Saved first, so a set mark afterwards can come only from the refused change.
        Assert.True(prefs.Save());
        using var log = Log.Capture();
        change(prefs);
        Assert.False(prefs.IsDirty, what);
        Assert.Equal(7, prefs.GetInt("v"));
        Assert.Equal(1, prefs.Count);
        Assert.Contains("refused", Assert.Single(log.Warnings).Message);
    }

    [Fact]
    public void Values_at_the_limits_are_kept()
    {
        var prefs = Store();
        prefs.SetString(new string('k', PreferenceStore.MaxKeyLength), new string('x', PreferenceStore.MaxStringLength));
        prefs.SetString("one", "x");
        Assert.Equal(2, prefs.Count);
    }

    [Fact]
    public void A_hand_edited_file_keeps_only_what_is_usable()
    {
        var path = _temp.File(PreferenceStore.FileName);
        var longKey = new string('k', PreferenceStore.MaxKeyLength + 1);
        File.WriteAllText(path, $$"""
            {
              "Version": 1,
              "Ints": { "ok": 1, "": 2, "{{longKey}}": 3 },
              "Floats": { "fine": 0.25, "bad": "NaN", "{{longKey}}": 1 },
              "Strings": { "kept": "yes", "gone": null, "huge": "{{new string('x', PreferenceStore.MaxStringLength + 1)}}", "full": "{{new string('x', PreferenceStore.MaxStringLength)}}" }
            }
            """);
        var prefs = Store();
        Assert.Equal((1, 0.25f, "yes"), (prefs.GetInt("ok"), prefs.GetFloat("fine"), prefs.GetString("kept")));
        Assert.Equal(PreferenceStore.MaxStringLength, prefs.GetString("full").Length);
        // The four are ok, fine, kept and full. Empty or overlong keys, the text "NaN", the null
        // and the string one character too long are dropped without taking their neighbours along.
        Assert.Equal(4, prefs.Count);

        File.WriteAllText(path, "{\"Version\": 1, \"Ints\": null, \"Floats\": null, \"Strings\": {\"a\": \"b\"}}");
        // A null section counts as empty and does not spoil the others.
        Assert.Equal(1, Store().Count);
    }

    [Fact]
    public void A_read_only_store_says_why()
    {
        var path = _temp.File(PreferenceStore.FileName);
        File.WriteAllText(path, "{\"Version\": 5}");
        var prefs = Store();
        Assert.Contains("newer build", prefs.ReadOnlyReason);
        Assert.Contains("version 5", prefs.ReadOnlyReason);
    }
}
