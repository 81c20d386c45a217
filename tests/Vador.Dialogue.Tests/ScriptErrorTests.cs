/*
 * Feeds faulty scripts to the DialogueParser and checks the finding it reports, then checks how
 * the DialogueRuntime treats a block or file that has one. The two tables hold a script, the line
 * of the finding and a piece of its message; Parse reads the text and AssertFinding looks for a
 * matching error. Parsing never ends in an exception here: faults are collected in Diagnostics,
 * and a block with a fault is kept but marked as not playable. The later tests cover what shows up
 * only when a script is played, such as calls without end, and faults of the file itself.
 */
using Vador.Dialogue.Script;
using Vador.Engine.Diagnostics;

namespace Vador.Dialogue.Tests;

/// <summary>Each fault a writer can make, found on its line with a message that says what to write instead.</summary>
public sealed class ScriptErrorTests
{
    /// <summary>Every script below starts with these three lines; its own lines start at line 4.</summary>
    private const string Header = """
        var nickname = "Tavo"
        var lanterns = 0
        == Start ==

        """;

    /// <summary>
    /// The message is matched as a part of the finding, so a row may leave out the rest of a long
    /// text. A fault is placed where the writer has to act: an 'if' without 'end' is reported on
    /// the 'if', while an 'if' left open inside a choice is reported on the next choice, and the
    /// message names the line where it was opened.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        // the script's lines after the header, the line of the finding, what it says
        { "Eldr: Hello.", 4, "unknown speaker 'Eldr'; did you mean 'Elder'? (speakers are listed in data/dialogue/speakers.json)" },
        { "Elder (angry): Hello.", 4, "Elder has no portrait for the mood 'angry' (moods: neutral, happy, worried)" },
        { "Elder (): Hello.", 4, "the brackets after 'Elder' should hold a mood" },
        { "Elder:   ", 4, "Elder says nothing: write the line after the ':'" },
        { "Elder says hello.", 4, "'Elder …' is not a command; a line of dialogue needs a ':' after the speaker" },
        { "wiat 2", 4, "unknown command 'wiat'; did you mean 'wait'?" },
        { "prob lantern", 4, "unknown command 'prob'; did you mean 'probe'?" },
        { "Elder: Hi.\n-> Nowhere", 5, "no block named 'Nowhere' in this file" },
        { "call Strat", 4, "no block named 'Strat' in this file; did you mean 'Start'?" },
        { "menu\n  * Go. -> Gone\nend", 5, "no block named 'Gone' in this file" },
        { "Tavo: I am {nikname}.", 4, "unknown variable 'nikname' in braces; did you mean 'nickname'?" },
        { "Tavo: {oops", 4, "a '{' without its '}'; write '{{' to show a brace" },
        { "Tavo: oops}", 4, "a '}' without its '{'; write '}}' to show a brace" },
        { "Tavo: {lanterns + 1}", 4, "'{lanterns + 1}' is neither a variable ({name}) nor a pause ({pause 0.5})" },
        { "Elder: Wait{pause 99}.", 4, "a pause is a number of seconds up to 10" },
        { "set lanterns = \"many\"", 4, "'lanterns' holds a number, but the value is a string" },
        { "set lantern = 1", 4, "unknown variable 'lantern'; did you mean 'lanterns'?" },
        { "set nickname -= \"T\"", 4, "'-=' takes a number from a number" },
        { "set lanterns", 4, "write 'set name = value'" },
        { "if lanterns\nend", 4, "the condition 'lanterns' is a number, not true or false" },
        { "if lanterns = 3\nend", 4, "'=' sets a variable; to compare, write '=='" },
        { "if lanterns > \"two\"\nend", 4, "'<', '<=', '>' and '>=' compare numbers, not a string" },
        { "if nickname == 3\nend", 4, "cannot compare a string with a number" },
        { "if 1 < lanterns < 3\nend", 4, "comparisons do not chain" },
        { "if (lanterns > 1\nend", 4, "a '(' without its ')'" },
        { "if lanterns > 1 and nickname\nend", 4, "'and' joins conditions (true or false), not a string" },
        { "set nickname = nickname + 1", 4, "'+' joins two strings or adds two numbers" },
        { "set nickname = Tavo", 4, "unknown variable 'Tavo'; to write words, put them in quotes" },
        { "Elder: Hi.\nif lanterns > 1\n  Elder: Lit.", 5, "'if' has no 'end'" },
        { "end", 4, "'end' without an open 'if' or 'menu'" },
        { "else", 4, "'else' without an 'if' before it" },
        { "if true\nelse\nelif true\nend", 6, "'elif' after the 'else' of the 'if' on line 4" },
        { "if true\nelse if false\nend", 5, "write 'elif' for 'else if'" },
        { "menu\nend", 4, "a menu without choices" },
        { "menu\n  Elder: Hello.\nend", 5, "inside a menu, lines belong to a choice" },
        { "* Hello.", 4, "a choice ('* …') belongs inside a 'menu' … 'end'" },
        { "menu\n  * Go. -> Start\n    Elder: Hi.\nend", 6, "the choice on line 5 jumps to 'Start', so it has no lines of its own" },
        { "menu\n  * [lanterns > 1] Go.\nend", 5, "a choice's condition is written '* [if lanterns > 2] text'" },
        { "menu\n  *    \nend", 5, "a choice needs words to show" },
        { "menu\n  * Go.\n    if true\n  * Stay.\nend", 7, "the 'if' on line 6 is still open; close it with 'end' before the next choice" },
        { "var more = 1", 4, "declare variables at the top of the file, before the first block" },
        { "wait -1", 4, "'wait' takes a number of seconds that is not below 0" },
        { "wait nickname", 4, "'wait' takes a number of seconds, not a string" },
        { "show", 4, "write 'show Speaker'" },
        { "show Elder happy left extra", 4, "write 'show Speaker'" },
        { "move Elder", 4, "write 'move Speaker left' or 'move Speaker right'" },
        { "hide Eldr", 4, "unknown speaker 'Eldr'" },
        { "dim maybe", 4, "write 'dim on'" },
        { "stop now", 4, "'stop' stands alone on its line; 'now' after it is not understood" },
        { "call", 4, "'call' names one block: call Greeting" },
        { "probe", 4, "'probe' takes 1 to 3 arguments, not 0: probe label:string amount:number? loud:bool?" },
        { "probe a 1 true extra", 4, "'probe' takes 1 to 3 arguments, not 4" },
        { "probe lantern many", 4, "'probe' takes a number for 'amount', not 'many'" },
        { "probe lantern 1 yes", 4, "'probe' takes true or false for 'loud', not 'yes'" },
        { "probe {lantrns}", 4, "unknown variable 'lantrns'; did you mean 'lanterns'?" },
        { "probe \"open", 4, "a quoted string without its closing '\"'" },
        { "probe {nickname}s", 4, "the argument '{nickname}s' is not understood; put text with variables in quotes" },
        { "% what", 4, "this line is neither a line of dialogue ('Speaker: text') nor a command" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_found_on_its_line(string lines, int line, string message)
    {
        var script = Parse(Header + lines);
        AssertFinding(script, line, message);

        // The block does not play, and says why.
        var start = script.FindBlock("Start");
        // A faulty block can still be looked up. It carries the reason it will not play, and that
        // reason begins with the same line number as the finding.
        Assert.NotNull(start);
        Assert.False(start.IsPlayable);
        Assert.StartsWith($"line {line}: ", start.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows stand without the header, so their own lines count from 1.
    /// </summary>
    public static TheoryData<string, int, string> FileFaults => new()
    {
        { "Elder: Hello.", 1, "this line stands outside any block; start a block with a heading such as '== Greeting =='" },
        { "var lanterns = 1\nvar lanterns = 2", 2, "the variable 'lanterns' is declared twice (first on line 1)" },
        { "var lanterns = many", 1, "'many' is not a starting value" },
        { "var name = \"{nickname}\"", 1, "a starting value cannot show other variables" },
        { "var if = 1", 1, "'if' is a word of the script language and cannot name a variable" },
        { "var lanterns", 1, "declare a variable with its starting value" },
        { "== Two words ==", 1, "a block's name is one word of letters, digits and '_'" },
        { "== Start ==\nElder: Hello.", 3, "a second block named 'Start'; block names are unique in a file (this one is left out)" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_fault_outside_the_blocks_is_found_on_its_line(string lines, int line, string message)
    {
        AssertFinding(Parse(lines + "\n== Start ==\nElder: Hello."), line, message);
    }

    [Fact]
    public void Every_fault_of_a_file_is_found_in_one_reading_and_faultless_blocks_still_play()
    {
        var script = Parse("""
            == Broken ==
            Elder: One.
            wiat 1
            Eldr: Two.
            == Fine ==
            Elder: Fine.
            == AlsoBroken ==
            -> Nowhere
            """);

        Assert.Equal([3, 4, 8], script.Diagnostics.Where(d => d.IsError).Select(d => d.Line!.Value));
        // 'Broken' has two faults, and its Problem is the first of them.
        Assert.Equal("line 3: unknown command 'wiat'; did you mean 'wait'?", script.FindBlock("Broken")!.Problem);
        Assert.True(script.FindBlock("Fine")!.IsPlayable);
        Assert.False(script.FindBlock("AlsoBroken")!.IsPlayable);
        // This fixes the printed form of a finding: path, line, severity, message. The path is the
        // name that the Parse helper gives to each script, so a change there breaks this line.
        Assert.Equal("dialogue/faults.dlg:3: error: unknown command 'wiat'; did you mean 'wait'?", script.Diagnostics[0].ToString());
    }

    [Fact]
    public void A_broken_block_logs_once_and_ends_at_once_so_nothing_waits_for_it()
    {
        var script = Parse("""
            == Broken ==
            wiat 1
            == Jumps ==
            Elder: Into the broken one.
            -> Broken
            """);
        var runtime = new DialogueRuntime();
        var flowchart = runtime.GetFlowchart(script);
        var completions = 0;
        using var log = Log.Capture();

        // The three runs are already finished when ExecuteBlock returns, including the one for a
        // block that does not exist, which gives a failed run and not null or an exception. Their
        // callbacks still wait for the next Update, as those of a good conversation do.
        var first = flowchart.ExecuteBlock("Broken", () => completions++);
        var second = flowchart.ExecuteBlock("Broken", () => completions++);
        var missing = flowchart.ExecuteBlock("Nowhere", () => completions++);
        Assert.True(first.IsFinished && second.IsFinished && missing.IsFinished);
        Assert.Equal(DialogueRunOutcome.Failed, first.Outcome);
        Assert.Equal(0, completions);

        runtime.Update(0.02f);
        // Failed runs complete as well. Code that goes on in the callback would otherwise wait
        // forever on a broken script.
        Assert.Equal(3, completions);
        // Two runs of 'Broken' leave one log entry, so a block that the game starts again and
        // again does not flood the log.
        Assert.Equal(1, log.Count("the block 'Broken' has an error (line 2: unknown command 'wiat'"));
        Assert.Equal(1, log.Count("there is no block 'Nowhere'"));

        // A good block that jumps into the broken one ends there.
        var jumps = flowchart.ExecuteBlock("Jumps", () => completions++);
        // Two rounds of Advance and Update carry the line to its end and past it. The jump then
        // fails inside the second Update, and the completion runs in that same Update.
        runtime.ActiveSayDialog.Advance();
        runtime.Update(0.02f);
        runtime.ActiveSayDialog.Advance();
        runtime.Update(0.02f);
        Assert.Equal(DialogueRunOutcome.Failed, jumps.Outcome);
        Assert.Equal(4, completions);
    }

    [Fact]
    public void Hostile_sizes_and_nesting_are_refused_with_a_finding_instead_of_a_crash()
    {
        // 40 open blocks against a limit of 32. They are all closed correctly, so the depth is the
        // only fault in the script.
        var nested = string.Concat(Enumerable.Repeat("if true\n", 40)) + string.Concat(Enumerable.Repeat("end\n", 40));
        Assert.Contains(Parse($"== Start ==\n{nested}").Diagnostics, d => d.Message.Contains("nest more than 32 deep", StringComparison.Ordinal));

        var parentheses = new string('(', 100) + "true" + new string(')', 100);
        Assert.Contains(Parse($"== Start ==\nif {parentheses}\nend").Diagnostics, d => d.Message == "the expression is nested too deeply");

        // A row of 'not' nests as brackets do, though no bracket is written, and it has to meet
        // the same limit.
        var nots = string.Concat(Enumerable.Repeat("not ", 100)) + "true";
        Assert.Contains(Parse($"== Start ==\nif {nots}\nend").Diagnostics, d => d.Message == "the expression is nested too deeply");

        // 300 additions against a limit of 200 operators. The sum is long but not nested, so the
        // depth limit alone would let it pass.
        var sum = "1" + string.Concat(Enumerable.Repeat(" + 1", 300));
        Assert.Contains(Parse($"var n = 0\n== Start ==\nset n = {sum}").Diagnostics, d => d.Message.Contains("more than 200 operators", StringComparison.Ordinal));

        // '#' takes one byte in UTF-8, so this text is exactly one byte over the limit of 1024
        // KiB.
        var huge = new string('#', DialogueParser.MaxFileBytes + 1);
        Assert.Contains(Parse(huge).Diagnostics, d => d.Message.Contains("larger than 1024 KiB", StringComparison.Ordinal));

        // A block that calls itself is no fault to the parser. The runtime counts the depth of
        // calls and ends the run as failed within ExecuteBlock.
        var recursive = Parse("== Start ==\ncall Start");
        var runtime = new DialogueRuntime();
        using var log = Log.Capture();
        var run = runtime.GetFlowchart(recursive).ExecuteBlock("Start");
        Assert.Equal(DialogueRunOutcome.Failed, run.Outcome);
        Assert.Equal(1, log.Count("calls nest more than 32 deep"));

        // A jump does not nest, so the limit on calls cannot catch this one. The block has no line
        // and no wait, and would go round forever inside ExecuteBlock. The changing variable shows
        // that a loop which alters its state at each turn is caught too.
        var circle = runtime.GetFlowchart(Parse("var n = 0\n== Start ==\nset n += 1\n-> Start")).ExecuteBlock("Start");
        Assert.Equal(DialogueRunOutcome.Failed, circle.Outcome);
        Assert.Equal(1, log.Count("goes round in a circle"));
    }

    [Fact]
    public void A_file_that_is_not_text_or_not_there_is_one_finding()
    {
        // A folder with a random name keeps test runs that overlap from sharing or deleting each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), $"vador-dialogue-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, "dialogue"));
        try
        {
            // These bytes are not valid UTF-8: 0xFF, for one, never occurs in it.
            File.WriteAllBytes(Path.Combine(folder, "dialogue", "binary.dlg"), [0xC3, 0x28, 0xFF]);
            var content = new Vador.Engine.Content.ContentLibrary(folder, Vador.Engine.Storage.TypedJson.Plain);
            var parser = new DialogueParser();
            Assert.Equal("the file is not UTF-8 text", Assert.Single(parser.Parse(content, "dialogue/binary.dlg").Diagnostics).Message);
            Assert.Equal("the file does not exist", Assert.Single(parser.Parse(content, "dialogue/missing.dlg").Diagnostics).Message);
            Assert.Equal("the path leaves the content folder", Assert.Single(parser.Parse(content, "../outside.dlg").Diagnostics).Message);
            // No file of this name exists, but the single finding is about the ending, so the name
            // is judged before the disk is asked.
            Assert.Equal("a dialogue file's name ends in .dlg", Assert.Single(parser.Parse(content, "dialogue/binary.txt").Diagnostics).Message);

            // The runtime reads a file once, logs what is wrong once, and plays nothing of it.
            var runtime = new DialogueRuntime(parser);
            using var log = Log.Capture();
            var flowchart = runtime.Load(content, "dialogue/binary.dlg");
            // Load hands back a flowchart even for an unreadable file, and the second call returns
            // the same object. That is why the finding is logged once and not once for each call.
            Assert.Same(flowchart, runtime.Load(content, "dialogue/binary.dlg"));
            Assert.Equal(1, log.Count("dialogue/binary.dlg: error: the file is not UTF-8 text"));
            // The flowchart of an unreadable file can be used like any other, and starting a block
            // of it gives a failed run.
            Assert.Equal(DialogueRunOutcome.Failed, flowchart.ExecuteBlock("Start").Outcome);
        }
        finally
        {
            // In the finally block, so the folder is removed even when a check above fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One error must match in line and in message together; warnings do not count, and other
    /// findings may stand beside it. When nothing matches, the test output lists each finding of
    /// the script.
    /// </summary>
    private static void AssertFinding(FlowchartScript script, int line, string message) =>
        Assert.True(
            script.Diagnostics.Any(d => d.IsError && d.Line == line && d.Message.Contains(message, StringComparison.Ordinal)),
            string.Join(Environment.NewLine, script.Diagnostics));

    private static FlowchartScript Parse(string text) => new DialogueParser(TestCommands.Registry, TestSpeakers.Table).Parse("dialogue/faults.dlg", text);
}
