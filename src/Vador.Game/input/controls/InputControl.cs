using Vador.Engine.Input;

namespace Vador.Game.Input.Controls;

/// <summary>
/// One key, mouse button or gamepad button. Its name is the key's own ("E", "Space", "Left"),
/// "Mouse" and the button ("MouseLeft"), or "Pad" and the gamepad button ("PadSouth", "PadRightTrigger").
/// </summary>
public readonly record struct InputControl
{
    private const string MousePrefix = "Mouse";
    private const string PadPrefix = "Pad";

    private InputControl(InputControlKind kind, int code)
    {
        Kind = kind;
        Code = code;
    }

    public InputControlKind Kind { get; }

    /// <summary>The key, mouse button or gamepad button as its number in its own enumeration.</summary>
    public int Code { get; }

    public ControlDevice Device => Kind == InputControlKind.GamepadButton ? ControlDevice.Gamepad : ControlDevice.Keyboard;

    public string Name => Kind switch
    {
        InputControlKind.Key => ((Key)Code).ToString(),
        InputControlKind.MouseButton => MousePrefix + (MouseButton)Code,
        _ => PadPrefix + (GamepadButton)Code,
    };

    public static InputControl Of(Key key) => new(InputControlKind.Key, (int)key);

    public static InputControl Of(MouseButton button) => new(InputControlKind.MouseButton, (int)button);

    public static InputControl Of(GamepadButton button) => new(InputControlKind.GamepadButton, (int)button);

    /// <summary>Reads a control's name, in any case; false for a name no key or button has.</summary>
    public static bool TryParse(string? name, out InputControl control)
    {
        control = default;
        var text = name?.Trim() ?? string.Empty;
        if (text.Length == 0 || text.Length > 40 || !text.All(char.IsAsciiLetterOrDigit))
        {
            return false;
        }

        if (text.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase) && TryName(text[MousePrefix.Length..], out MouseButton mouse))
        {
            control = Of(mouse);
            return true;
        }

        if (text.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase) && TryName(text[PadPrefix.Length..], out GamepadButton pad))
        {
            control = Of(pad);
            return true;
        }

        if (TryName(text, out Key key) && key != Key.None)
        {
            control = Of(key);
            return true;
        }

        return false;
    }

    public override string ToString() => Name;

    /// <summary>A member of <typeparamref name="T"/> by its name only (numbers are not names).</summary>
    private static bool TryName<T>(string text, out T value)
        where T : struct, Enum
    {
        value = default;
        return text.Length > 0 && !char.IsAsciiDigit(text[0]) && Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }
}
