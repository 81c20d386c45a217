namespace Vador.Dialogue.Script;

/// <summary>Where a script's expressions read and write variables while a block runs, and where they report a fault met on the way.</summary>
internal interface IVariableScope
{
    bool TryGet(string name, out DialogueValue value);

    void Set(string name, DialogueValue value);

    /// <summary>A fault of the running script that does not stop it (a division by zero): logged with where it happened.</summary>
    void Warn(string message);
}
