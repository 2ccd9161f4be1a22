using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coldfire.Desktop.Tests;

/// <summary>
/// A private X server (Xvfb) of its own for a test that drives the game with synthesised input: no window
/// manager, no other windows, a known screen size, and the developer's own desktop left alone. It also saves
/// pictures of a window, read back from the server as the player would see them.
/// </summary>
internal sealed unsafe class VirtualScreen : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly Process server;
    private readonly IntPtr lib;
    private readonly IntPtr display;
    private readonly delegate* unmanaged<IntPtr, ulong, int, int, uint, uint, ulong, int, IntPtr> getImage;
    private readonly delegate* unmanaged<IntPtr, int> free;
    private readonly delegate* unmanaged<IntPtr, int> close;

    /// <summary>The DISPLAY value of the server, for example ":42".</summary>
    public string Name { get; }

    private VirtualScreen(Process server, string name, IntPtr lib, IntPtr display)
    {
        this.server = server;
        Name = name;
        this.lib = lib;
        this.display = display;
        getImage = (delegate* unmanaged<IntPtr, ulong, int, int, uint, uint, ulong, int, IntPtr>)NativeLibrary.GetExport(lib, "XGetImage");
        free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XFree");
        close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
    }

    /// <summary>Starts Xvfb on a free display and connects to it; fails with what to install when it cannot.</summary>
    public static VirtualScreen Start()
    {
        if (GameProcess.FindOnPath("Xvfb") is null)
            throw new InvalidOperationException("This test runs the game on a virtual X server of its own: install Xvfb (sudo apt-get install xvfb).");
        // Xvfb picks a free display itself and writes its number to the descriptor -displayfd names.
        var numberFile = Path.GetTempFileName();
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-c", $"exec Xvfb -displayfd 3 -screen 0 {Width}x{Height}x24 -nolisten tcp 3>\"$1\"", "xvfb", numberFile })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            string number = "";
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited)
            {
                number = File.ReadAllText(numberFile).Trim();
                if (number.Length > 0) break;
                Thread.Sleep(20);
            }
            if (number.Length == 0) throw new InvalidOperationException("Xvfb did not start (or did not report its display within 10 s).");
            var name = ":" + number;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
                throw new InvalidOperationException("The X11 client library (libX11.so.6) is missing: install libx11-6.");
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            IntPtr display;
            fixed (byte* p = bytes) display = open(p);
            if (display == IntPtr.Zero) throw new InvalidOperationException($"The virtual display {name} cannot be opened.");
            return new VirtualScreen(server, name, lib, display);
        }
        catch
        {
            Stop(server);
            throw;
        }
        finally
        {
            File.Delete(numberFile);
        }
    }

    /// <summary>Saves the window's picture (its top-left <paramref name="width"/> × <paramref name="height"/> pixels) as a PNG.</summary>
    public void Save(ulong window, int width, int height, string path)
    {
        const int ZPixmap = 2;
        var ximage = getImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (ximage == IntPtr.Zero) throw new InvalidOperationException($"The picture of window {window} cannot be read from the X server.");
        // XImage: width, height, xoffset, format (ints), then the data pointer; bytes_per_line and
        // bits_per_pixel at offsets 44 and 48 on 64-bit machines.
        var data = Marshal.ReadIntPtr(ximage, 16);
        try
        {
            int stride = Marshal.ReadInt32(ximage, 44);
            int bits = Marshal.ReadInt32(ximage, 48);
            if (bits != 32) throw new InvalidOperationException($"The X server hands out {bits}-bit pixels; expected 32.");
            var rgba = (byte*)Raylib.MemAlloc((uint)(width * height * 4));
            for (int y = 0; y < height; y++)
            {
                var row = (byte*)data + (long)y * stride;
                var to = rgba + (long)y * width * 4;
                for (int x = 0; x < width; x++)
                {
                    // Little-endian 24-bit TrueColor: blue, green, red, padding.
                    to[x * 4] = row[x * 4 + 2];
                    to[x * 4 + 1] = row[x * 4 + 1];
                    to[x * 4 + 2] = row[x * 4];
                    to[x * 4 + 3] = 255;
                }
            }
            var image = new Image { Data = rgba, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!saved) throw new IOException($"The picture could not be saved to {path}.");
        }
        finally
        {
            free(data);
            free(ximage);
        }
    }

    public void Dispose()
    {
        close(display);
        NativeLibrary.Free(lib);
        Stop(server);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
