using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Routes raylib's own log into the engine log; quiet (warnings and errors only) unless asked otherwise.
/// The GL device lines are kept for a crash report either way.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly (string Prefix, string Fact)[] DeviceLines =
    [
        ("    > Vendor:", "GL vendor"),
        ("    > Renderer:", "GL renderer"),
        ("    > Version:", "GL version"),
    ];

    private static volatile bool _muted;
    private static bool _verbose;

    /// <summary>Must run before the window opens, or raylib prints its start-up chatter to the console.</summary>
    public static void Install(bool verbose)
    {
        _verbose = verbose;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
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
            var raw = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var device = RememberDevice(raw);
            if ((TraceLogLevel)level < TraceLogLevel.Warning && !_verbose && !device)
            {
                return;
            }
            var message = "raylib: " + raw;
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

    /// <summary>True for a GL device line, kept as a crash fact and always logged.</summary>
    private static bool RememberDevice(string message)
    {
        foreach (var (prefix, fact) in DeviceLines)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
            {
                CrashFacts.Set(fact, message[prefix.Length..].Trim());
                return true;
            }
        }
        return false;
    }

    /// <summary>Ends a <see cref="Mute"/>.</summary>
    public readonly struct MuteScope : IDisposable
    {
        public void Dispose() => _muted = false;
    }
}
