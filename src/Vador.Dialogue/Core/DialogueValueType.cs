namespace Vador.Dialogue;

/// <summary>The three kinds of value a flowchart variable holds; a variable keeps the kind it was declared with.</summary>
public enum DialogueValueType
{
    String = 0,
    Number = 1,
    Boolean = 2,
}
