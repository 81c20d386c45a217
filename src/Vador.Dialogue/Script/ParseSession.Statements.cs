/*
 * Translates the lines inside a block into a flat list of instructions, one Statement call per
 * line. Structures still waiting for their 'end' sit on the Block.Open stack; If, Elif, Else, Menu
 * and Choice add jumps whose targets are not known yet, and Close patches them once the end is
 * reached. A target is an index into Block.Instructions, so the order in which instructions are
 * added and counts are taken matters throughout. Faults in a line are mostly thrown as
 * ScriptError, while Choice reports an unclosed 'if' through Error and closes it itself.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vador.Dialogue.Presentation;
using Vador.Engine.Content;

namespace Vador.Dialogue.Script;

/// <summary>The lines inside a block: what is said, menus, conditions, variables, jumps, waits, the stage and game commands.</summary>
internal sealed partial class ParseSession
{
    /// <summary>
    /// Requires a block to be open: the members here use it without a null check, so Statement must
    /// not be called before a block has begun.
    /// </summary>
    private BlockBuilder Block => _block!;

    /// <summary>
    /// Expects text that is not empty, as it reads text[0] at once. The order of the tests matters:
    /// choices, arrows and dialogue are recognised by their shape before the first word is tried as
    /// a keyword, and a word that is no keyword ends up in GameCommand.
    /// </summary>
    private void Statement(string text)
    {
        if (text[0] == '*')
        {
            Choice(text[1..].Trim());
            return;
        }

        var word = FirstWord(text, out var rest);
        // 'end' is exempt because it may directly follow a choice that jumps away, or a menu with
        // no choice yet, where other lines are refused.
        if (word != DialogueKeywords.End)
        {
            CheckPlaceInMenu();
        }

        if (text.StartsWith("->", StringComparison.Ordinal))
        {
            var target = BlockName(text[2..].Trim(), "->");
            Block.Add(new GotoInstruction(_line, target));
            return;
        }

        // The colon must come straight after the name or its brackets, so 'Mira: hello' is
        // dialogue while 'play song:intro' and 'popup Mira: hello' go on to the switch.
        if (SayPattern().Match(text) is { Success: true } say)
        {
            Say(SayBox.Main, say);
            return;
        }

        switch (word)
        {
            case "":
                throw new ScriptError("this line is neither a line of dialogue ('Speaker: text') nor a command");
            case DialogueKeywords.Popup:
                if (SayPattern().Match(rest) is not { Success: true } popup)
                {
                    throw new ScriptError("write a line in the pop-up box as 'popup Speaker: text' or 'popup Speaker (mood): text'");
                }

                Say(SayBox.Popup, popup);
                return;
            case DialogueKeywords.Var:
                throw new ScriptError("declare variables at the top of the file, before the first block; inside a block, change them with 'set'");
            case DialogueKeywords.Set:
                Set(rest);
                return;
            case DialogueKeywords.If:
                If(rest);
                return;
            case DialogueKeywords.Elif:
                Elif(rest);
                return;
            case DialogueKeywords.Else:
                Else(rest);
                return;
            case DialogueKeywords.End:
                End(rest);
                return;
            case DialogueKeywords.Menu:
                Menu(rest);
                return;
            case DialogueKeywords.Call:
                Block.Add(new CallInstruction(_line, BlockName(rest, DialogueKeywords.Call)));
                return;
            case DialogueKeywords.Stop:
                NothingAfter(rest, DialogueKeywords.Stop);
                Block.Add(new StopInstruction(_line));
                return;
            case DialogueKeywords.Wait:
                Wait(rest);
                return;
            case DialogueKeywords.Show:
                Show(rest);
                return;
            case DialogueKeywords.Hide:
                Hide(rest);
                return;
            case DialogueKeywords.Move:
                Move(rest);
                return;
            case DialogueKeywords.Dim:
                Block.Add(new DimInstruction(_line, rest switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new ScriptError("write 'dim on' to dim the portraits of those not speaking, 'dim off' to stop"),
                }));
                return;
            default:
                GameCommand(word, rest);
                return;
        }
    }

    /// <summary>Inside a menu, a line belongs to a choice that has lines of its own.</summary>
    private void CheckPlaceInMenu()
    {
        // Looks at the innermost structure only. Lines of an 'if' inside a choice have that 'if'
        // on top and pass, since the 'if' line itself was checked against the menu when it was
        // read.
        if (Block.Open.TryPeek(out var open) && open is MenuStructure menu)
        {
            if (menu.Current is null)
            {
                throw new ScriptError("inside a menu, lines belong to a choice: start one with '* ' (or close the menu with 'end')");
            }

            if (menu.Current.TargetBlock is not null)
            {
                throw new ScriptError($"the choice on line {menu.Current.Line} jumps to '{menu.Current.TargetBlock}', so it has no lines of its own");
            }
        }
    }

    private void Say(SayBox box, Match match)
    {
        var speaker = match.Groups["speaker"].Value;
        // No brackets gives null, meaning no mood was named; empty brackets give an empty string,
        // which is refused below.
        var mood = match.Groups["mood"].Success ? match.Groups["mood"].Value.Trim() : null;
        if (mood is { Length: 0 })
        {
            throw new ScriptError($"the brackets after '{speaker}' should hold a mood: {speaker} (happy): …");
        }

        CheckSpeaker(speaker, mood);
        var text = match.Groups["text"].Value.Trim();
        if (text.Length == 0)
        {
            throw new ScriptError($"{speaker} says nothing: write the line after the ':'");
        }

        Block.Add(new SayInstruction(_line, box, speaker, mood, TemplateReader.Read(text, _variables)));
    }

    /// <summary>
    /// Reads all three assignment forms into one SetInstruction. The variable must be declared and
    /// the value must have its type, so the kind of value a variable holds does not change.
    /// </summary>
    private void Set(string rest)
    {
        var match = AssignmentPattern().Match(rest);
        if (!match.Success)
        {
            throw new ScriptError("write 'set name = value' (or += and -= to add and take away)");
        }

        var name = match.Groups["name"].Value;
        if (!_variables.TryGetValue(name, out var variable))
        {
            throw new ScriptError($"unknown variable '{name}'{NameSuggestion.DidYouMean(name, _variables.Keys)}; declare it at the top of the file: var {name} = …");
        }

        var value = ExpressionReader.Read(match.Groups["value"].Value, _variables);
        var op = match.Groups["op"].Value;
        if (op == "=")
        {
            if (value.Type != variable.Type)
            {
                throw new ScriptError($"'{name}' holds {DialogueValue.Describe(variable.Type)}, but the value is {DialogueValue.Describe(value.Type)}");
            }

            Block.Add(new SetInstruction(_line, name, value));
            return;
        }

        var current = new VariableExpression(name, variable.Type);
        var adds = op == "+=";
        // += works on two numbers or two strings, -= on two numbers, and a boolean takes neither.
        if (variable.Type == DialogueValueType.Boolean || (!adds && variable.Type == DialogueValueType.String) || value.Type != variable.Type)
        {
            throw new ScriptError($"'{op}' {(adds ? "adds a number to a number or a string to a string" : "takes a number from a number")}; '{name}' holds {DialogueValue.Describe(variable.Type)} and the value is {DialogueValue.Describe(value.Type)}");
        }

        // The value is a subtree of its own, so it is worked out in full before it is combined:
        // with lanterns at 10, 'lanterns -= 1 + 2' stores 7, not 11.
        Block.Add(new SetInstruction(_line, name, new BinaryExpression(adds ? BinaryOperator.Add : BinaryOperator.Subtract, current, value)));
    }

    /// <summary>
    /// The jump is taken when the condition is false. Its target is unknown until the next 'elif',
    /// 'else' or 'end', so it is kept as PendingFalse.
    /// </summary>
    private void If(string rest)
    {
        var condition = ExpressionReader.ReadCondition(rest, _variables);
        var jump = new JumpInstruction(_line, condition);
        Block.Add(jump);
        Push(new IfStructure(_line) { PendingFalse = jump });
    }

    /// <summary>
    /// Ends the branch above and starts another. For example, with the 'if' jump at 0 and one line
    /// at 1, the jump to the end goes in at 2, the jump at 0 is aimed at 3, and the new condition
    /// is added at 3. After one more line at 4, 'end' aims both 2 and 3 at 5.
    /// </summary>
    private void Elif(string rest)
    {
        var open = OpenIf(DialogueKeywords.Elif);
        var toEnd = new JumpInstruction(_line, null);
        Block.Add(toEnd);
        open.EndJumps.Add(toEnd);
        // Must follow the adding of toEnd: counted earlier, the false jump would land on toEnd and
        // skip this branch. PendingFalse is not null here, because Else clears it together with
        // setting SawElse, and OpenIf refuses after that.
        open.PendingFalse!.Target = Block.Instructions.Count;
        var condition = ExpressionReader.ReadCondition(rest, _variables);
        var jump = new JumpInstruction(_line, condition);
        Block.Add(jump);
        open.PendingFalse = jump;
    }

    private void Else(string rest)
    {
        // Comes before NothingAfter so that 'else if' gets advice of its own instead of the
        // general message about trailing words.
        if (rest.StartsWith("if", StringComparison.Ordinal))
        {
            throw new ScriptError("write 'elif' for 'else if'");
        }

        NothingAfter(rest, DialogueKeywords.Else);
        var open = OpenIf(DialogueKeywords.Else);
        var toEnd = new JumpInstruction(_line, null);
        Block.Add(toEnd);
        open.EndJumps.Add(toEnd);
        open.PendingFalse!.Target = Block.Instructions.Count;
        // The 'else' has no condition, so no false jump is left for Close to patch.
        open.PendingFalse = null;
        open.SawElse = true;
    }

    /// <summary>
    /// Returns the 'if' that an 'elif' or 'else' belongs to, which must be the innermost open
    /// structure. One that was opened outside the current menu cannot be continued from inside a
    /// choice.
    /// </summary>
    private IfStructure OpenIf(string keyword)
    {
        if (!Block.Open.TryPeek(out var open) || open is not IfStructure branch)
        {
            throw new ScriptError(open is MenuStructure
                ? $"'{keyword}' inside a menu needs its own 'if' inside the choice"
                : $"'{keyword}' without an 'if' before it");
        }

        if (branch.SawElse)
        {
            throw new ScriptError($"'{keyword}' after the 'else' of the 'if' on line {branch.Line}");
        }

        return branch;
    }

    private void End(string rest)
    {
        NothingAfter(rest, DialogueKeywords.End);
        if (!Block.Open.TryPop(out var open))
        {
            throw new ScriptError("'end' without an open 'if' or 'menu'");
        }

        Close(open);
    }

    /// <summary>Patches an <c>if</c>'s or a <c>menu</c>'s jumps to the step after its end.</summary>
    private void Close(OpenStructure open)
    {
        // The index that the next added instruction will take, which is the step after the
        // structure.
        var end = Block.Instructions.Count;
        if (open is IfStructure branch && branch.PendingFalse is { } pending)
        {
            // Without an 'else', a false last condition skips past the whole 'if'.
            pending.Target = end;
        }

        if (open is MenuStructure menu)
        {
            CloseChoice(menu);
            // Counted again because CloseChoice may have added a jump for the last choice; the
            // earlier count would then point at that jump instead of after it.
            end = Block.Instructions.Count;
            if (menu.Menu.Choices.Count == 0 && !menu.Faulted)
            {
                ErrorAt(menu.Line, "a menu without choices; write each as '* text -> Block' or '* text' followed by its lines");
            }

            menu.Menu.EndIndex = end;
            // Choices with neither a target nor lines of their own just carry on after the menu.
            // Those with a target block keep -1 here.
            foreach (var choice in menu.Menu.Choices.Where(c => c.TargetBlock is null && c.BodyIndex < 0))
            {
                choice.BodyIndex = end;
            }
        }

        // Comes last so that it includes the jump CloseChoice may just have added, and uses the
        // final value of end.
        foreach (var jump in open.EndJumps)
        {
            jump.Target = end;
        }
    }

    /// <summary>
    /// The instruction goes into the block before its choices are known; MenuStructure refers to
    /// the same object, which Choice and Close fill in later.
    /// </summary>
    private void Menu(string rest)
    {
        NothingAfter(rest, DialogueKeywords.Menu);
        var menu = new MenuInstruction(_line);
        Block.Add(menu);
        Push(new MenuStructure(_line, menu));
    }

    /// <summary>
    /// Reads '[if lanterns &gt; 2] Light it -&gt; Hall' as the condition 'lanterns &gt; 2', the
    /// words 'Light it' and the target 'Hall'. The condition and the target are optional, the words
    /// are not.
    /// </summary>
    private void Choice(string text)
    {
        // Also guarantees that the loop below stops at a menu before the stack runs empty.
        if (!Block.Open.Any(o => o is MenuStructure))
        {
            throw new ScriptError("a choice ('* …') belongs inside a 'menu' … 'end'");
        }

        // An if left open in the previous choice is closed here, so that one missing 'end' is one finding.
        while (Block.Open.Peek() is not MenuStructure)
        {
            var unclosed = Block.Open.Pop();
            Error($"the '{unclosed.Keyword}' on line {unclosed.Line} is still open; close it with 'end' before the next choice");
            Close(unclosed);
        }

        var menu = (MenuStructure)Block.Open.Peek();

        // Must run before CurrentStart is taken below, so that the previous choice's closing jump
        // is not counted among the new choice's lines.
        CloseChoice(menu);
        Expression? condition = null;
        if (text.StartsWith('['))
        {
            var close = ClosingBracket(text);
            var inside = text[1..close].Trim();
            // The inside is trimmed first, so '[if ]' becomes 'if' without a space and is refused
            // as well.
            if (!inside.StartsWith("if ", StringComparison.Ordinal))
            {
                throw new ScriptError("a choice's condition is written '* [if lanterns > 2] text'");
            }

            condition = ExpressionReader.ReadCondition(inside[3..], _variables);
            text = text[(close + 1)..].Trim();
        }

        string? target = null;
        if (ChoiceTargetPattern().Match(text) is { Success: true } jump)
        {
            target = jump.Groups["target"].Value;
            // jump.Index is where the arrow starts, so the words are what stands before it. A line
            // with nothing but '-> Hall' leaves them empty and fails below.
            text = text[..jump.Index].Trim();
            Block.Targets.Add((_line, target));
        }
        else if (text.Contains("->", StringComparison.Ordinal))
        {
            throw new ScriptError("a choice jumps with '-> Block' at the end of its line, naming one block");
        }

        if (text.Length == 0)
        {
            throw new ScriptError("a choice needs words to show");
        }

        var choice = new MenuChoice(_line, condition, TemplateReader.Read(text, _variables), target);
        menu.Menu.Choices.Add(choice);
        menu.Current = choice;
        // If the instruction count is still the same when the choice is closed, the choice had no
        // lines of its own.
        menu.CurrentStart = Block.Instructions.Count;
    }

    /// <summary>Ends the lines of the menu's current choice: they go on after the menu's end.</summary>
    private void CloseChoice(MenuStructure menu)
    {
        // A choice with lines gets a jump after them, or it would run on into the lines of the
        // next choice. With the menu at 0 and one line per choice, the first body is at 1 with its
        // jump at 2, the second at 3 with its jump at 4, and both jumps go to 5. A choice without
        // lines gets no jump, and Close sets its BodyIndex.
        if (menu.Current is { TargetBlock: null } choice && Block.Instructions.Count > menu.CurrentStart)
        {
            choice.BodyIndex = menu.CurrentStart;
            var toEnd = new JumpInstruction(_line, null);
            Block.Add(toEnd);
            menu.EndJumps.Add(toEnd);
        }

        menu.Current = null;
    }

    /// <summary>
    /// Finds the ']' that ends the condition, passing over those inside quotes: for '["]"] x' it
    /// returns 4, not 2. The search starts at 1 because the caller has seen the '[' at 0.
    /// </summary>
    private static int ClosingBracket(string text)
    {
        var inQuotes = false;
        for (var i = 1; i < text.Length; i++)
        {
            if (text[i] == '\\' && inQuotes)
            {
                // Skips the character after a backslash, so an escaped quote does not end the
                // quoted part.
                i++;
            }
            else if (text[i] == '"')
            {
                inQuotes = !inQuotes;
            }
            else if (text[i] == ']' && !inQuotes)
            {
                return i;
            }
        }

        throw new ScriptError("a '[' without its ']'");
    }

    private void Wait(string rest)
    {
        var seconds = ExpressionReader.Read(rest, _variables);
        if (seconds.Type != DialogueValueType.Number)
        {
            throw new ScriptError($"'wait' takes a number of seconds, not {DialogueValue.Describe(seconds.Type)}");
        }

        // Only a literal's value is known while reading; an expression with variables passes
        // whatever it may give later. The type check above comes first, so AsNumber is read from a
        // number.
        if (seconds is LiteralExpression { Value.AsNumber: < 0 })
        {
            throw new ScriptError("'wait' takes a number of seconds that is not below 0");
        }

        Block.Add(new WaitInstruction(_line, seconds));
    }

    private void Show(string rest)
    {
        var words = Words(rest);
        if (words.Length is 0 or > 3)
        {
            throw new ScriptError("write 'show Speaker', 'show Speaker mood', 'show Speaker left' or 'show Speaker mood right'");
        }

        string? mood = null;
        StagePosition? position = null;
        // The mood has to come before the position. 'show Mira happy left' passes, while 'show
        // Mira left happy' and 'show Mira left right' are refused, because nothing may follow a
        // position. A word that PositionOf knows is taken as a position, not as a mood.
        foreach (var word in words.Skip(1))
        {
            if (PositionOf(word) is { } place && position is null)
            {
                position = place;
            }
            else if (mood is null && position is null)
            {
                mood = word;
            }
            else
            {
                throw new ScriptError("write 'show Speaker', 'show Speaker mood', 'show Speaker left' or 'show Speaker mood right'");
            }
        }

        CheckSpeaker(words[0], mood);
        Block.Add(new ShowInstruction(_line, words[0], mood, position));
    }

    private void Hide(string rest)
    {
        var words = Words(rest);
        if (words.Length > 1)
        {
            throw new ScriptError("write 'hide Speaker', or 'hide' alone to clear the stage");
        }

        if (words.Length == 1)
        {
            CheckSpeaker(words[0], null);
        }

        Block.Add(new HideInstruction(_line, words.Length == 1 ? words[0] : null));
    }

    private void Move(string rest)
    {
        var words = Words(rest);
        // The length is tested first, so words[1] exists when it is read.
        if (words.Length != 2 || PositionOf(words[1]) is not { } position)
        {
            throw new ScriptError("write 'move Speaker left' or 'move Speaker right'");
        }

        CheckSpeaker(words[0], null);
        Block.Add(new MoveInstruction(_line, words[0], position));
    }

    private void Push(OpenStructure structure)
    {
        // Counts 'if' and 'menu' together. Exactly MaxNesting structures may be open at once; the
        // next one is refused.
        if (Block.Open.Count >= MaxNesting)
        {
            throw new ScriptError($"'if' and 'menu' nest more than {MaxNesting} deep here");
        }

        Block.Open.Push(structure);
    }

    private string BlockName(string text, string keyword)
    {
        if (!Identifier().IsMatch(text))
        {
            throw new ScriptError($"'{keyword}' names one block: {keyword} Greeting");
        }

        // Checks the form of the name but not whether such a block exists; the name is kept with
        // its line in Targets, as Choice does for its own target.
        Block.Targets.Add((_line, text));
        return text;
    }

    /// <summary>The speaker must be listed, and the mood must be one of theirs.</summary>
    private void CheckSpeaker(string id, string? mood)
    {
        // Without a speaker table, names and moods are accepted unchecked.
        if (_speakers is null)
        {
            return;
        }

        if (_speakers.Find(id) is not { } speaker)
        {
            throw new ScriptError($"unknown speaker '{id}'{NameSuggestion.DidYouMean(id, _speakers.Speakers.Select(s => s.Id))} (speakers are listed in data/{SpeakerTable.DefaultAsset}.json)");
        }

        if (mood is not null && !speaker.HasMood(mood))
        {
            throw new ScriptError($"{id} has no portrait for the mood '{mood}'{NameSuggestion.DidYouMean(mood, speaker.Moods)} (moods: {string.Join(", ", speaker.Moods)})");
        }

        foreach (var variable in SpeakerNameVariables().Matches(speaker.Name).Select(m => m.Groups["name"].Value))
        {
            // Add runs only for an undeclared variable and returns false for a pair already noted,
            // so a speaker with many lines gives one warning per variable, not one per line.
            if (!_variables.ContainsKey(variable) && _speakerNameWarnings.Add($"{id}/{variable}"))
            {
                Warning($"{id}'s name shows {{{variable}}}, which this file does not declare; the box will show '{id}' (declare: var {variable} = \"\")");
            }
        }
    }

    private static void NothingAfter(string rest, string keyword)
    {
        if (rest.Length > 0)
        {
            throw new ScriptError($"'{keyword}' stands alone on its line; '{rest}' after it is not understood");
        }
    }

    /// <summary>
    /// A null separator splits at any white space, and empty entries are dropped, so an empty rest
    /// gives an array of length 0, which Show, Hide and Move test for.
    /// </summary>
    private static string[] Words(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The text part may be empty, which Say refuses, and may hold further colons: 'Mira: at 10:30'
    /// gives the text ' at 10:30'.
    /// </summary>
    [GeneratedRegex(@"^(?<speaker>[A-Za-z][A-Za-z0-9_]*)\s*(\((?<mood>[^()]*)\))?\s*:(?<text>.*)$")]
    private static partial Regex SayPattern();

    /// <summary>
    /// The (?!=) refuses a second equals sign, so a comparison such as 'x == 3' is not taken for an
    /// assignment of '= 3'.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[A-Za-z][A-Za-z0-9_]*)\s*(?<op>\+=|-=|=)(?!=)(?<value>.*)$")]
    private static partial Regex AssignmentPattern();

    /// <summary>
    /// Anchored at the end of the line only, since the choice's words stand before the arrow.
    /// </summary>
    [GeneratedRegex(@"->\s*(?<target>[A-Za-z][A-Za-z0-9_]*)\s*$")]
    private static partial Regex ChoiceTargetPattern();

    [GeneratedRegex(@"\{(?<name>[A-Za-z][A-Za-z0-9_]*)\}")]
    internal static partial Regex SpeakerNameVariables();
}
