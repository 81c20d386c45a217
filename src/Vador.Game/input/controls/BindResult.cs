namespace Vador.Game.Input.Controls;

/// <summary>What binding a control to an action came to.</summary>
public enum BindResult
{
    /// <summary>The control is the action's now.</summary>
    Bound,

    /// <summary>The action had it already.</summary>
    AlreadyBound,

    /// <summary>Another action has it; unbind it there first.</summary>
    TakenByAnother,

    /// <summary>It is one of the game's own keys.</summary>
    Reserved,
}
