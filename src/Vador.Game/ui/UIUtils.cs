using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>Small helpers for interface designer data.</summary>
public static class UIUtils
{
    /// <summary>The ease curve at a position of the tween library's curve list (designer settings store curves by index).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is past the list (its parameter is named "index").</exception>
    public static Ease GetEaseByIndex(int index) => Eases.FromIndex(index);

    /// <summary>The member names of an enumeration, in order.</summary>
    public static List<string> EnumToList<T>() where T : struct, Enum => Enum.GetNames<T>().ToList();

    /// <summary>Replaces a drop-down list's options with the member names of an enumeration.</summary>
    public static void PopulateDropdownListWithEnum<T>(Dropdown dropdown) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        dropdown.ClearOptions();
        dropdown.AddOptions(EnumToList<T>());
    }
}
