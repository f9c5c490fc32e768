using System.Globalization;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace QuilletSdk;

/// <summary>
/// The publisher's game SDK: told when a level is started and when it ends. Each call writes one
/// information line to the log and, once the set-up object exists, one line to the analytics file.
/// Main thread only.
/// </summary>
public static class Quillet
{
    public const string GameStartedCall = nameof(OnGameStarted);
    public const string GameFinishedCall = nameof(OnGameFinished);

    private static QuilletSetup? _setup;

    /// <summary>True while a set-up object exists.</summary>
    public static bool IsSetUp => _setup.IsAlive();

    /// <summary>A level was started.</summary>
    public static void OnGameStarted(string levelNumber)
    {
        Log.Info("Quillet: " + GameStartedCall + " " + levelNumber);
        Record(GameStartedCall, levelNumber, null, null, null);
    }

    /// <summary>A level ended, won or lost, with its score and optional properties of the game's own.</summary>
    public static void OnGameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? eventProperties)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Quillet: {0} {1} levelComplete={2} score={3}",
            GameFinishedCall, levelNumber, levelComplete ? "true" : "false", score));
        Record(GameFinishedCall, levelNumber, levelComplete, score, eventProperties);
    }

    internal static void Attach(QuilletSetup setup) => _setup = setup;

    /// <summary>Says once that writing the file failed, and once more when it works again.</summary>
    internal static void ReportWriteState(AnalyticsWriter? writer)
    {
        while (writer?.TakeChange() is { } change)
        {
            Log.Warning(change.Failed
                ? "Quillet: writing " + writer.Path + " failed: " + change.Problem + "; calls are not recorded until it works again."
                : "Quillet: writing " + writer.Path + " works again.");
        }
    }

    /// <summary>False when <paramref name="setup"/> was not the one attached.</summary>
    internal static bool Detach(QuilletSetup setup)
    {
        if (!ReferenceEquals(_setup, setup))
        {
            return false;
        }
        _setup = null;
        return true;
    }

    private static void Record(string call, string levelName, bool? success, float? score, IReadOnlyDictionary<string, object>? properties)
    {
        if (!IsSetUp)
        {
            Log.Warning("Quillet: " + call + " " + levelName + " is not recorded: the SDK is not set up yet (its set-up object does not exist).");
            return;
        }
        if (_setup!.Writer is not { } writer)
        {
            return;
        }
        ReportWriteState(writer);
        writer.Append(AnalyticsLine.Format(DateTimeOffset.UtcNow, call, levelName, success, score, properties));
    }
}
