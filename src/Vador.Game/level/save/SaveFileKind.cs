namespace Vador.Game.Level.Save;

/// <summary>What a file in the save folders is.</summary>
public enum SaveFileKind
{
    Progress,
    Settings,
    Major,
    Minor,
    OnInterruption,

    /// <summary>Any other save written through the generic operations (the Playground's, say).</summary>
    Other,

    /// <summary>A damaged file set aside (<c>.corrupt</c>).</summary>
    Damaged,

    /// <summary>What a killed writer left behind (a temporary file).</summary>
    Leftover,
}
