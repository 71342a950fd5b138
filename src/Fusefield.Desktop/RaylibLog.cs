using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using GameLevel = Fusefield.Platform.Logging.LogLevel;

namespace Fusefield.Desktop;

/// <summary>
/// The window library's own lines, taken into the run's log: left alone they go to standard output,
/// which carries the trace. Its start-up account shows only with --verbose; its errors always do.
/// </summary>
internal static unsafe class RaylibLog
{
    private static RunLog? _log;

    public static void SendTo(RunLog log, bool verbose)
    {
        _log = log;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&Line);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Line(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => GameLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => GameLevel.Error,
            _ => GameLevel.Information,
        };
        _log?.Write(ours, "raylib: " + message);
    }
}
