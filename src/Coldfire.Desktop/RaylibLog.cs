using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coldfire.Engine.Runtime;
using Raylib_cs;

namespace Coldfire.Desktop;

/// <summary>Routes raylib's own log lines (warnings and errors) into the engine log instead of stdout.</summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error($"raylib: {message}"); break;
                case TraceLogLevel.Warning: Log.Warning($"raylib: {message}"); break;
                default: Log.Info($"raylib: {message}"); break;
            }
        }
        catch
        {
            // Never let an exception cross into native code.
        }
    }
}
