using System.Runtime.InteropServices;

namespace Coldfire.Desktop;

/// <summary>
/// Checks that the X display can really be opened, and with enough colour depth, before raylib tries:
/// GLFW's failure there crashes the process instead of returning an error.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>What is wrong with the display named by DISPLAY, or null when a window can open on it.</summary>
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "The X11 client library (libX11.so.6) is missing: install libx11-6.";
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            var screen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
            var depth = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(lib, "XDefaultDepth");
            var handle = open(null);
            if (handle == IntPtr.Zero)
                return $"The X display '{display}' cannot be opened. Run under a virtual one: xvfb-run -a -s \"-screen 0 1280x720x24\" ./play.sh";
            try
            {
                int bits = depth(handle, screen(handle));
                if (bits < 24)
                    return $"The X display '{display}' has {bits}-bit colour; the game needs 24. For Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" ./play.sh";
            }
            finally
            {
                close(handle);
            }
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is incomplete.";
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    /// <summary>
    /// Keeps the X server's screen saver from starting while the game asks to stay awake: the timer is reset
    /// every half minute over a connection of our own. (Desktop idle managers that listen elsewhere are not reached.)
    /// </summary>
    internal sealed class ScreenSaverGuard : IDisposable
    {
        private readonly IntPtr lib;
        private readonly IntPtr display;
        private readonly delegate* unmanaged<IntPtr, int> reset;
        private readonly delegate* unmanaged<IntPtr, int> flush;
        private readonly delegate* unmanaged<IntPtr, int> close;
        private long lastReset;

        private ScreenSaverGuard(IntPtr lib, IntPtr display)
        {
            this.lib = lib;
            this.display = display;
            reset = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XResetScreenSaver");
            flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XFlush");
            close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        }

        /// <summary>A guard on the current display, or null where there is no X11.</summary>
        public static ScreenSaverGuard? Open()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
            try
            {
                var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
                var display = open(null);
                if (display != IntPtr.Zero) return new ScreenSaverGuard(lib, display);
            }
            catch (EntryPointNotFoundException)
            {
            }
            NativeLibrary.Free(lib);
            return null;
        }

        /// <summary>Called each frame; does something at most every 30 seconds, and only when asked to keep awake.</summary>
        public void Tick(bool keepAwake)
        {
            if (!keepAwake) return;
            long now = Environment.TickCount64;
            if (now - lastReset < 30_000) return;
            lastReset = now;
            reset(display);
            flush(display);
        }

        public void Dispose()
        {
            close(display);
            NativeLibrary.Free(lib);
        }
    }
}
