using System.Runtime.InteropServices;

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
        if (!SdlLibrary.TryGetExport("SDL_GetWindowDisplayIndex", out var indexExport)
            || !SdlLibrary.TryGetExport("SDL_GetCurrentDisplayMode", out var modeExport))
        {
            return 0;
        }

        var index = window == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndex>(indexExport)(window);
        var query = Marshal.GetDelegateForFunctionPointer<GetCurrentDisplayMode>(modeExport);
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
