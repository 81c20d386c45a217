using System.Text;
using Vador.Dialogue.Presentation;

namespace Vador.Dialogue.Script;

/// <summary>
/// The text of a line or a choice as the script wrote it: literal runs, variables (<c>{name}</c>)
/// and pauses (<c>{pause 0.5}</c>). Resolving it puts each variable's current value in as plain
/// characters: a value that looks like markup (<c>{pause 9}</c>, <c>{name}</c>) stays those
/// characters, because only the script's own text is ever parsed.
/// </summary>
internal sealed class TextTemplate
{
    private readonly SayText? _plain;

    public TextTemplate(IReadOnlyList<TextPart> parts)
    {
        Parts = parts;
        if (parts.All(p => p.Kind == TextPartKind.Literal))
        {
            _plain = new SayText(string.Concat(parts.Select(p => p.Text)));
        }
    }

    public IReadOnlyList<TextPart> Parts { get; }

    /// <summary>The names of the variables the text shows.</summary>
    public IEnumerable<string> Variables => Parts.Where(p => p.Kind == TextPartKind.Variable).Select(p => p.Text);

    /// <summary>The text with the current values, and its pauses.</summary>
    public SayText Resolve(IVariableScope scope)
    {
        if (_plain is not null)
        {
            return _plain;
        }

        var text = new StringBuilder();
        List<TextPause>? pauses = null;
        foreach (var part in Parts)
        {
            switch (part.Kind)
            {
                case TextPartKind.Literal:
                    text.Append(part.Text);
                    break;
                case TextPartKind.Variable:
                    if (scope.TryGet(part.Text, out var value))
                    {
                        text.Append(value.ToText());
                    }

                    break;
                case TextPartKind.Pause:
                    (pauses ??= new()).Add(new TextPause(text.Length, part.Seconds));
                    break;
            }
        }

        return new SayText(text.ToString(), pauses);
    }

    /// <summary>The text with the current values, pauses left out.</summary>
    public string ResolveString(IVariableScope scope) => Resolve(scope).Text;
}
