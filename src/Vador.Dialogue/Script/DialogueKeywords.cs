namespace Vador.Dialogue.Script;

/// <summary>The words of the script language; game commands and variables cannot take them.</summary>
internal static class DialogueKeywords
{
    public const string Var = "var";
    public const string Set = "set";
    public const string If = "if";
    public const string Elif = "elif";
    public const string Else = "else";
    public const string End = "end";
    public const string Menu = "menu";
    public const string Call = "call";
    public const string Stop = "stop";
    public const string Wait = "wait";
    public const string Show = "show";
    public const string Hide = "hide";
    public const string Move = "move";
    public const string Dim = "dim";
    public const string Popup = "popup";

    /// <summary>Words that begin a line, for the "did you mean" of an unknown command.</summary>
    public static readonly string[] Commands = [Var, Set, If, Elif, Else, End, Menu, Call, Stop, Wait, Show, Hide, Move, Dim, Popup];

    /// <summary>Words with a meaning inside expressions and stage commands.</summary>
    private static readonly string[] Values = ["true", "false", "and", "or", "not", "left", "right", "on", "off", "pause"];

    public static bool IsKeyword(string word) => Commands.Contains(word, StringComparer.Ordinal) || Values.Contains(word, StringComparer.Ordinal);
}
