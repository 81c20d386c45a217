using System.Runtime.InteropServices;
using Vador.Desktop.Devices;

namespace Vador.Desktop.Timing;

/// <summary>The refresh rate of the display a window is on, asked of SDL; 0 when it does not say.</summary>
internal static class DisplayRate
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    public static double Query(IntPtr window)
    {
        if (SdlLibrary.Function<GetCurrentDisplayMode>("SDL_GetCurrentDisplayMode") is not { } query)
        {
            return 0;
        }

        var index = window != IntPtr.Zero && SdlLibrary.Function<GetWindowDisplayIndex>("SDL_GetWindowDisplayIndex") is { } indexOf ? indexOf(window) : 0;
        return query(Math.Max(0, index), out var mode) == 0 && mode.RefreshRate > 0 ? mode.RefreshRate : 0;
    }

    /// <summary>SDL's description of a display mode.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }
}
