namespace Vador.Dialogue.Commands;

/// <summary>The arguments of one call of a game command, of the kinds its parameters declare; those left out are missing.</summary>
public sealed class DialogueArguments
{
    private readonly DialogueValue[] _values;

    internal DialogueArguments(DialogueValue[] values)
    {
        _values = values;
    }

    public int Count => _values.Length;

    public DialogueValue this[int index] => _values[index];

    public bool Has(int index) => index >= 0 && index < _values.Length;

    public double Number(int index, double fallback = 0) => Has(index) && _values[index].Type == DialogueValueType.Number ? _values[index].AsNumber : fallback;

    public string String(int index, string fallback = "") => Has(index) && _values[index].Type == DialogueValueType.String ? _values[index].AsString : fallback;

    public bool Boolean(int index, bool fallback = false) => Has(index) && _values[index].Type == DialogueValueType.Boolean ? _values[index].AsBoolean : fallback;
}
