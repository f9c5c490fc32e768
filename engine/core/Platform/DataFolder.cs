namespace Brevik.Engine.Platform;

/// <summary>
/// The player's own folder for progress, logs and crash reports: under %LOCALAPPDATA% on Windows,
/// under $XDG_DATA_HOME (when it is an absolute path) or ~/.local/share elsewhere. A folder that
/// cannot be written gives way to one under the temporary folder, with one line saying so.
/// </summary>
public static class DataFolder
{
    /// <summary>Chooses and creates the folder <paramref name="name"/>; <paramref name="problem"/> says why a fallback was taken.</summary>
    /// <param name="environment">Reads an environment variable (injected by tests).</param>
    public static string Choose(string name, Func<string, string?> environment, out string? problem)
    {
        var wanted = Path.Combine(BaseFolder(environment), name);
        if (TryPrepare(wanted, out var reason))
        {
            problem = null;
            return wanted;
        }
        var fallback = Path.Combine(Path.GetTempPath(), name + "-" + Environment.UserName);
        problem = "The data folder '" + wanted + "' cannot be written (" + reason + "); progress, logs and crash reports go to '" + fallback + "' for this run.";
        TryPrepare(fallback, out _);
        return fallback;
    }

    /// <summary>The per-user data folder of the platform, before the game's own folder name.</summary>
    public static string BaseFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }
        var home = environment("HOME");
        return Path.Combine(string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home, ".local", "share");
    }

    private static bool TryPrepare(string folder, out string reason)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            reason = "";
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            reason = failure.Message;
            return false;
        }
    }
}
