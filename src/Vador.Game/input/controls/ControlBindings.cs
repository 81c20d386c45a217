using System.Text;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Storage;
using Vador.Game.Foundation;

namespace Vador.Game.Input.Controls;

/// <summary>
/// Which keys, mouse buttons and gamepad buttons ask for each <see cref="PlayerAction"/>. Every
/// device starts from its own defaults; the player may bind more controls or other ones, but a
/// control belongs to one action only, and the game's own keys (F1–F12, and in debug builds K and
/// P) belong to none. An action never ends up without a control on a device that has defaults for
/// it. The bindings live in the preferences under <see cref="PreferenceKey"/> as text such as
/// "Jump: Up, W, Space, PadSouth; Interact: E, PadWest"; <see cref="Apply"/> hands them to the
/// engine's named axes and buttons.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The preference that keeps the bindings.</summary>
    public const string PreferenceKey = "controls";

    /// <summary>Longer text is not read: the defaults are used.</summary>
    public const int MaxTextLength = 4096;

    private static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();

    private readonly Dictionary<PlayerAction, List<InputControl>> _controls = new();

    public ControlBindings()
    {
        foreach (var action in Actions)
        {
            _controls[action] = [.. Defaults(action)];
        }
    }

    /// <summary>
    /// The engine button that reads an action's controls once <see cref="Apply"/> has run; without
    /// <paramref name="mouse"/>, the one that leaves out its mouse buttons (while the mouse plays a finger).
    /// </summary>
    public static string ButtonName(PlayerAction action, bool mouse = true) => (mouse ? ButtonNames : KeyButtonNames)[(int)action];

    private static readonly string[] ButtonNames = Actions.Select(a => "Player " + a).ToArray();
    private static readonly string[] KeyButtonNames = Actions.Select(a => "Player " + a + " without the mouse").ToArray();

    /// <summary>Every default control of an action, keyboard ones first.</summary>
    public static IReadOnlyList<InputControl> Defaults(PlayerAction action) => action switch
    {
        PlayerAction.MoveLeft => [InputControl.Of(Key.Left), InputControl.Of(Key.A)],
        PlayerAction.MoveRight => [InputControl.Of(Key.Right), InputControl.Of(Key.D)],
        PlayerAction.Jump => [InputControl.Of(Key.Up), InputControl.Of(Key.W), InputControl.Of(Key.Space), InputControl.Of(GamepadButton.South)],
        PlayerAction.Crawl => [InputControl.Of(Key.Down), InputControl.Of(Key.S), InputControl.Of(GamepadButton.East)],
        PlayerAction.Interact => [InputControl.Of(Key.E), InputControl.Of(GamepadButton.West)],
        PlayerAction.TapInteract => [InputControl.Of(Key.R), InputControl.Of(GamepadButton.North)],
        PlayerAction.QuickShot => [InputControl.Of(Key.J), InputControl.Of(MouseButton.Right), InputControl.Of(GamepadButton.RightShoulder)],
        PlayerAction.Aim => [InputControl.Of(Key.L), InputControl.Of(MouseButton.Left), InputControl.Of(GamepadButton.RightTrigger)],
        PlayerAction.Skill => [InputControl.Of(Key.Q), InputControl.Of(GamepadButton.LeftShoulder)],
        PlayerAction.ChangeWeapon => [InputControl.Of(Key.T), InputControl.Of(GamepadButton.LeftTrigger)],
        PlayerAction.SwitchCharacter => [InputControl.Of(Key.Tab), InputControl.Of(GamepadButton.Back)],
        PlayerAction.Pause => [InputControl.Of(Key.Escape), InputControl.Of(GamepadButton.Start)],
        _ => [],
    };

    /// <summary>The game's own keys, which no action may take: the function keys, N (the current objective's hint), and in debug builds the kill and debugger keys.</summary>
    public static bool IsReserved(InputControl control)
    {
        if (control.Kind != InputControlKind.Key)
        {
            return false;
        }

        var key = (Key)control.Code;
        if (key is >= Key.F1 and <= Key.F12 or Key.N)
        {
            return true;
        }
#if DEBUG
        return key is Key.K or Key.P;
#else
        return false;
#endif
    }

    /// <summary>An action's controls on every device, keyboard ones first.</summary>
    public IReadOnlyList<InputControl> Get(PlayerAction action) => _controls[action];

    /// <summary>An action's controls on one device.</summary>
    public IEnumerable<InputControl> Get(PlayerAction action, ControlDevice device) => _controls[action].Where(c => c.Device == device);

    /// <summary>The action a control is bound to, if any.</summary>
    public PlayerAction? ActionOf(InputControl control)
    {
        foreach (var action in Actions)
        {
            if (_controls[action].Contains(control))
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="control"/> may be bound to <paramref name="action"/>, and if not, why.</summary>
    public BindResult Check(PlayerAction action, InputControl control)
    {
        if (IsReserved(control))
        {
            return BindResult.Reserved;
        }

        return ActionOf(control) switch
        {
            null => BindResult.Bound,
            { } owner when owner == action => BindResult.AlreadyBound,
            _ => BindResult.TakenByAnother,
        };
    }

    /// <summary>Adds a control to an action, unless the check refuses it (nothing changes then).</summary>
    public BindResult Bind(PlayerAction action, InputControl control)
    {
        var check = Check(action, control);
        if (check == BindResult.Bound)
        {
            // Keyboard controls stay before gamepad ones.
            var list = _controls[action];
            var at = list.FindLastIndex(c => c.Device <= control.Device) + 1;
            list.Insert(at, control);
        }

        return check;
    }

    /// <summary>
    /// Takes a control from an action; refused (false) when it is not bound there, or when it is the
    /// action's last control on a device that has defaults for it.
    /// </summary>
    public bool Unbind(PlayerAction action, InputControl control)
    {
        var list = _controls[action];
        if (!list.Contains(control))
        {
            return false;
        }

        var device = control.Device;
        if (list.Count(c => c.Device == device) == 1 && Defaults(action).Any(c => c.Device == device))
        {
            return false;
        }

        list.Remove(control);
        return true;
    }

    /// <summary>Puts back the defaults of one device, for every action (the other device's bindings stay).</summary>
    public void ResetToDefaults(ControlDevice device)
    {
        foreach (var action in Actions)
        {
            _controls[action].RemoveAll(c => c.Device == device);
        }

        foreach (var action in Actions)
        {
            foreach (var control in Defaults(action))
            {
                if (control.Device == device && ActionOf(control) is null)
                {
                    _controls[action].Add(control);
                }
            }
        }

        Order();
    }

    public void ResetToDefaults()
    {
        ResetToDefaults(ControlDevice.Keyboard);
        ResetToDefaults(ControlDevice.Gamepad);
    }

    /// <summary>The bindings as the text kept in the preferences.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            if (text.Length > 0)
            {
                text.Append("; ");
            }

            text.Append(action).Append(": ").AppendJoin(", ", _controls[action].Select(c => c.Name));
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads bindings from their text. Unknown actions, names no key or button has, the game's own
    /// keys and controls already bound (to this action or an earlier one) are left out, with one
    /// warning each; an action left without a control on a device takes that device's defaults
    /// (those no other action took).
    /// </summary>
    public static ControlBindings FromText(string? text, string source = "The control settings")
    {
        var bindings = new ControlBindings();
        if (string.IsNullOrWhiteSpace(text))
        {
            return bindings;
        }

        if (text.Length > MaxTextLength)
        {
            Log.Warning($"{source} are longer than {MaxTextLength} characters; the default controls are used.");
            return bindings;
        }

        foreach (var action in Actions)
        {
            bindings._controls[action].Clear();
        }

        foreach (var entry in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            bindings.ReadEntry(entry, source);
        }

        bindings.FillFromDefaults(source);
        bindings.Order();
        return bindings;
    }

    /// <summary>The bindings kept in <paramref name="preferences"/>, or the defaults.</summary>
    public static ControlBindings Load(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.TryGetString(PreferenceKey, out var text) ? FromText(text, $"The control settings in {preferences.FilePath}") : new ControlBindings();
    }

    /// <summary>Keeps the bindings in <paramref name="preferences"/> and writes the file; false when it could not be written.</summary>
    public bool Save(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(PreferenceKey, ToText());
        return preferences.Save();
    }

    /// <summary>
    /// Hands the bindings to the engine: the movement keys to the "Horizontal" and "Vertical" axes
    /// (with the gamepad's stick and pad), every action to its <see cref="ButtonName"/>.
    /// </summary>
    public void Apply(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetAxis(new AxisBinding(InputType.Horizontal.GetValue(), Keys(PlayerAction.MoveLeft), Keys(PlayerAction.MoveRight), AxisSource.GamepadHorizontal));
        input.SetAxis(new AxisBinding(InputType.Vertical.GetValue(), Keys(PlayerAction.Crawl), Keys(PlayerAction.Jump), AxisSource.GamepadVertical));
        foreach (var action in Actions)
        {
            var controls = _controls[action];
            var keys = Keys(action);
            var pad = controls.Where(c => c.Kind == InputControlKind.GamepadButton).Select(c => (GamepadButton)c.Code).ToArray();
            input.SetButton(new ButtonBinding(ButtonName(action), keys, [.. MouseButtons(action)], pad));
            input.SetButton(new ButtonBinding(ButtonName(action, mouse: false), keys, [], pad));
        }
    }

    /// <summary>The mouse buttons bound to an action.</summary>
    public IEnumerable<MouseButton> MouseButtons(PlayerAction action) =>
        _controls[action].Where(c => c.Kind == InputControlKind.MouseButton).Select(c => (MouseButton)c.Code);

    /// <summary>An action's controls on a device as the help shows them ("Up, W, Space"); "—" for none.</summary>
    public string Describe(PlayerAction action, ControlDevice device)
    {
        var names = Get(action, device).Select(c => c.Name).ToArray();
        return names.Length == 0 ? "—" : string.Join(", ", names);
    }

    /// <summary>What an action does, as the help and the settings say it.</summary>
    public static string Title(PlayerAction action) => action switch
    {
        PlayerAction.MoveLeft => "run left",
        PlayerAction.MoveRight => "run right",
        PlayerAction.Jump => "jump (climb up)",
        PlayerAction.Crawl => "crawl, or dive in the air (climb down)",
        PlayerAction.Interact => "use, push or get on what is in reach",
        PlayerAction.TapInteract => "tap what is in reach (a sign)",
        PlayerAction.QuickShot => "strike or shoot straight ahead",
        PlayerAction.Aim => "aim (held), throw on release",
        PlayerAction.Skill => "the skill",
        PlayerAction.ChangeWeapon => "change weapon",
        PlayerAction.SwitchCharacter => "switch to an ally",
        PlayerAction.Pause => "pause",
        _ => action.ToString(),
    };

    /// <summary>The controls as the command line's help lists them: one line an action, the keyboard's and the gamepad's.</summary>
    public string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine($"Controls (other bindings can be kept in the preferences, under \"{PreferenceKey}\"):");
        foreach (var action in Actions)
        {
            var pad = Describe(action, ControlDevice.Gamepad);
            pad = action switch
            {
                PlayerAction.MoveLeft or PlayerAction.MoveRight => "left stick, pad",
                PlayerAction.Jump or PlayerAction.Crawl => pad + ", left stick, pad",
                PlayerAction.Aim => pad + ", or lean the right stick",
                _ => pad,
            };
            text.AppendLine($"  {Title(action),-40} {Describe(action, ControlDevice.Keyboard),-22} {pad}");
        }

        text.AppendLine("  The aim mouse button aims at the pointer; with --touch the mouse is a finger instead.");
        text.Append("  N the current objective's hint, F3 debug overlay, F9 and Shift+F9 back to the last checkpoint and the last major one and F10 a life lost (Playground), F11 full screen, F12 screenshot.");
#if DEBUG
        text.Append(" K kills the hero (debug builds).");
#endif
        return text.ToString();
    }

    private Key[] Keys(PlayerAction action) => _controls[action].Where(c => c.Kind == InputControlKind.Key).Select(c => (Key)c.Code).ToArray();

    private void ReadEntry(string entry, string source)
    {
        var colon = entry.IndexOf(':', StringComparison.Ordinal);
        var name = (colon < 0 ? entry : entry[..colon]).Trim();
        if (!Enum.TryParse<PlayerAction>(name, ignoreCase: true, out var action) || !Enum.IsDefined(action) || name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-')
        {
            Log.Warning($"{source} name an action the game does not have: \"{Shorten(name)}\"; it is left out.");
            return;
        }

        if (colon < 0)
        {
            return;
        }

        foreach (var item in entry[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!InputControl.TryParse(item, out var control))
            {
                Log.Warning($"{source} bind {action} to \"{Shorten(item)}\", which is no key or button; it is left out.");
                continue;
            }

            switch (Bind(action, control))
            {
                case BindResult.Reserved:
                    Log.Warning($"{source} bind {action} to {control.Name}, one of the game's own keys; it is left out.");
                    break;
                case BindResult.AlreadyBound:
                    Log.Warning($"{source} bind {control.Name} to {action} twice; it is kept once.");
                    break;
                case BindResult.TakenByAnother:
                    Log.Warning($"{source} bind {control.Name} to {action}, but it is {ActionOf(control)}'s already; {action} goes without it.");
                    break;
            }
        }
    }

    private void FillFromDefaults(string source)
    {
        foreach (var action in Actions)
        {
            foreach (var device in (ReadOnlySpan<ControlDevice>)[ControlDevice.Keyboard, ControlDevice.Gamepad])
            {
                var defaults = Defaults(action).Where(c => c.Device == device).ToArray();
                if (defaults.Length == 0 || _controls[action].Any(c => c.Device == device))
                {
                    continue;
                }

                var free = defaults.Where(c => ActionOf(c) is null).ToArray();
                _controls[action].AddRange(free);
                if (free.Length == 0)
                {
                    Log.Warning($"{source} leave {action} without a {(device == ControlDevice.Keyboard ? "key" : "gamepad button")}, and its defaults are taken by other actions.");
                }
            }
        }
    }

    /// <summary>Keyboard controls before gamepad ones, each in the order they were bound.</summary>
    private void Order()
    {
        foreach (var action in Actions)
        {
            var sorted = _controls[action].OrderBy(c => c.Device).ToList();
            _controls[action].Clear();
            _controls[action].AddRange(sorted);
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
