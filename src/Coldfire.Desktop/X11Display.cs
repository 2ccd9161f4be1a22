using System.Runtime.InteropServices;

namespace Coldfire.Desktop;

/// <summary>
/// A connection of our own to the X display, opened before raylib's: it proves the display can be used
/// (GLFW crashes the process on one it cannot open, or on too few colour bits), it keeps the server from
/// resetting between our check and GLFW's connect (an X server resets when its last client leaves, and
/// refuses connections meanwhile), and it resets the screen saver timer while the game asks to stay awake.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    private readonly IntPtr lib;
    private readonly IntPtr display;
    private readonly delegate* unmanaged<IntPtr, int> resetScreenSaver;
    private readonly delegate* unmanaged<IntPtr, int> flush;
    private readonly delegate* unmanaged<IntPtr, int> close;
    private long lastReset;
    private bool disposed;

    private X11Display(IntPtr lib, IntPtr display)
    {
        this.lib = lib;
        this.display = display;
        resetScreenSaver = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XResetScreenSaver");
        flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XFlush");
        close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
    }

    /// <summary>Connects to the display named by DISPLAY; on failure returns null and says why.</summary>
    public static X11Display? Connect(string displayName, out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            problem = "The X11 client library (libX11.so.6) is missing: install libx11-6.";
            return null;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var screen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
            var depth = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(lib, "XDefaultDepth");
            var handle = IntPtr.Zero;
            // A server that is resetting (its last client just left) refuses for a moment: try for about a second.
            for (int attempt = 0; attempt < 20 && handle == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Task.Delay(TimeSpan.FromMilliseconds(50), TimeProvider.System).Wait();
                handle = open(null);
            }
            if (handle == IntPtr.Zero)
            {
                problem = $"The X display '{displayName}' cannot be opened. Run under a virtual one: xvfb-run -a -s \"-screen 0 1280x720x24\" ./play.sh";
                NativeLibrary.Free(lib);
                return null;
            }
            var connection = new X11Display(lib, handle);
            int bits = depth(handle, screen(handle));
            if (bits < 24)
            {
                problem = $"The X display '{displayName}' has {bits}-bit colour; the game needs 24. For Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" ./play.sh";
                connection.Dispose();
                return null;
            }
            return connection;
        }
        catch (EntryPointNotFoundException)
        {
            problem = "The X11 client library (libX11.so.6) is incomplete.";
            NativeLibrary.Free(lib);
            return null;
        }
    }

    /// <summary>What is wrong with the display, or null when a window can open on it.</summary>
    public static string? Problem(string displayName)
    {
        using var connection = Connect(displayName, out var problem);
        return problem;
    }

    /// <summary>
    /// The screen sizes the display's RandR extension offers (the monitor's video modes), or none when the
    /// extension's library is missing or the server does not speak it.
    /// </summary>
    public IReadOnlyList<Engine.Runtime.Resolution> ScreenSizes()
    {
        if (disposed || !NativeLibrary.TryLoad("libXrandr.so.2", out var randr)) return [];
        try
        {
            var query = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(randr, "XRRQueryExtension");
            var sizes = (delegate* unmanaged<IntPtr, int, int*, ScreenSize*>)NativeLibrary.GetExport(randr, "XRRSizes");
            var screen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
            int eventBase, errorBase;
            if (query(display, &eventBase, &errorBase) == 0) return [];
            int count;
            var first = sizes(display, screen(display), &count);
            var found = new List<Engine.Runtime.Resolution>();
            // The array belongs to Xlib: read it, never free it.
            for (int i = 0; i < count && first != null; i++) found.Add(new(first[i].Width, first[i].Height));
            return found;
        }
        catch (EntryPointNotFoundException)
        {
            return [];
        }
        // The library stays loaded: the extension hooks it registered on the connection run when it closes.
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenSize
    {
        public int Width, Height, MillimetresWide, MillimetresHigh;
    }

    /// <summary>Called each frame: while the game asks to stay awake, resets the screen saver timer every 30 seconds.</summary>
    public void KeepAwake(bool keepAwake)
    {
        if (!keepAwake || disposed) return;
        long now = Environment.TickCount64;
        if (now - lastReset < 30_000) return;
        lastReset = now;
        resetScreenSaver(display);
        flush(display);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        close(display);
        NativeLibrary.Free(lib);
    }
}
