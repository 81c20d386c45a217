using System.Runtime.InteropServices;

namespace Vador.Desktop.Devices;

/// <summary>
/// Where the X server has the pointer, asked directly. SDL on X11 stops reporting pointer motion
/// while a mouse button is held when no window manager runs (a virtual screen, a kiosk): a drag
/// then reads as a press and a release at two places with nothing between. While a button is
/// held the pointer is therefore read here. Only used when SDL itself runs on X11; anywhere else,
/// or without libX11, <see cref="TryGetPosition"/> says false and SDL's position stands.
/// </summary>
internal sealed class X11Pointer : IDisposable
{
    private readonly IntPtr _library;
    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly QueryPointer? _query;
    private readonly CloseDisplay? _close;

    private X11Pointer(IntPtr library, IntPtr display, IntPtr root, QueryPointer query, CloseDisplay close)
    {
        _library = library;
        _display = display;
        _root = root;
        _query = query;
        _close = close;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr DefaultRootWindow(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>A connection to the X server SDL draws on, or null when there is none to use.</summary>
    public static X11Pointer? Open()
    {
        if (SdlLibrary.VideoDriver() != "x11" || !NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XDefaultRootWindow", out var root)
                || !NativeLibrary.TryGetExport(library, "XQueryPointer", out var query)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                NativeLibrary.Free(library);
                return null;
            }

            var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                NativeLibrary.Free(library);
                return null;
            }

            var rootWindow = Marshal.GetDelegateForFunctionPointer<DefaultRootWindow>(root)(display);
            return new X11Pointer(library, display, rootWindow, Marshal.GetDelegateForFunctionPointer<QueryPointer>(query), Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
        {
            NativeLibrary.Free(library);
            return null;
        }
    }

    /// <summary>The pointer on the screen, in pixels from the screen's top-left.</summary>
    public bool TryGetPosition(out int x, out int y)
    {
        x = y = 0;
        if (_query is null || _query(_display, _root, out _, out _, out x, out y, out _, out _, out _) == 0)
        {
            return false;
        }

        return true;
    }

    public void Dispose()
    {
        _close?.Invoke(_display);
        NativeLibrary.Free(_library);
    }
}
