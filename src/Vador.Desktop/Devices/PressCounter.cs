using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Vador.Desktop.Devices;

/// <summary>
/// Counts every press of a key or mouse button as it happens, from the window's events, so that a
/// press released again before the next poll of the devices (a tap shorter than a frame) is not
/// lost: a reader that saw fewer presses than there were knows the key went down since it last
/// looked. Keys come from the window's key events (repeats of a held key are not presses); mouse
/// buttons from SDL's event stream, watched as MonoGame reads it. Everything runs on the game's thread.
/// </summary>
internal sealed class PressCounter : IDisposable
{
    /// <summary>SDL's event types and mouse buttons (SDL_events.h, SDL_mouse.h).</summary>
    private const int SdlMouseButtonDown = 0x401;
    private const int SdlButtonOffset = 16;
    private const int MouseButtons = 3;

    private readonly GameWindow _window;
    private readonly HashSet<XnaKeys> _held = new();
    private readonly Dictionary<XnaKeys, int> _keyPresses = new();
    private readonly int[] _buttonPresses = new int[MouseButtons];
    private readonly EventFilter? _filter;
    private readonly Action<EventFilter, IntPtr>? _removeWatch;

    public PressCounter(GameWindow window)
    {
        _window = window;
        window.KeyDown += HandleKeyDown;
        window.KeyUp += HandleKeyUp;
        try
        {
            if (SdlLibrary.Function<WatchFunction>("SDL_AddEventWatch") is { } add && SdlLibrary.Function<WatchFunction>("SDL_DelEventWatch") is { } remove)
            {
                _filter = HandleSdlEvent;
                add(_filter, IntPtr.Zero);
                _removeWatch = (filter, data) => remove(filter, data);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
        {
            // Without the watch, mouse buttons are read as MonoGame polls them.
            _filter = null;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(EventFilter filter, IntPtr userData);

    /// <summary>How many times the key went down since the window opened.</summary>
    public int KeyPresses(XnaKeys key) => _keyPresses.TryGetValue(key, out var count) ? count : 0;

    /// <summary>How many times a mouse button went down since the window opened (0 left, 1 middle, 2 right).</summary>
    public int ButtonPresses(int button) => (uint)button < MouseButtons ? _buttonPresses[button] : 0;

    /// <summary>Forgets which keys are held (the window lost the keyboard and will not hear them let go).</summary>
    public void ReleaseAll() => _held.Clear();

    public void Dispose()
    {
        _window.KeyDown -= HandleKeyDown;
        _window.KeyUp -= HandleKeyUp;
        if (_filter is not null)
        {
            _removeWatch?.Invoke(_filter, IntPtr.Zero);
        }
    }

    private void HandleKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (_held.Add(e.Key))
        {
            _keyPresses[e.Key] = KeyPresses(e.Key) + 1;
        }
    }

    private void HandleKeyUp(object? sender, InputKeyEventArgs e) => _held.Remove(e.Key);

    private int HandleSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (sdlEvent != IntPtr.Zero && Marshal.ReadInt32(sdlEvent) == SdlMouseButtonDown)
        {
            // SDL numbers the buttons from 1: left, middle, right.
            var button = Marshal.ReadByte(sdlEvent, SdlButtonOffset) - 1;
            if ((uint)button < MouseButtons)
            {
                _buttonPresses[button]++;
            }
        }

        return 1;
    }
}
