using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brevik.Engine.Logging;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>Routes raylib's own log into the engine log; quiet (warnings and errors only) unless asked otherwise.</summary>
internal static unsafe class RaylibLog
{
    private static volatile bool _muted;

    /// <summary>Must run before the window opens, or raylib prints its start-up chatter to the console.</summary>
    public static void Install(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Drops raylib's messages until the returned scope is disposed (a call whose failure we report ourselves).</summary>
    public static MuteScope Mute()
    {
        _muted = true;
        return default;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (_muted)
        {
            return;
        }
        try
        {
            var message = "raylib: " + Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var engineLevel = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Info,
            };
            Log.Write(engineLevel, message);
        }
        catch (Exception exception)
        {
            // An exception must never unwind into native code.
            Console.Error.WriteLine("raylib log: " + exception.Message);
        }
    }

    /// <summary>Ends a <see cref="Mute"/>.</summary>
    public readonly struct MuteScope : IDisposable
    {
        public void Dispose() => _muted = false;
    }
}
