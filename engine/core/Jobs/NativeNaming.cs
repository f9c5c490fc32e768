namespace Brevik.Engine.Jobs;

/// <summary>Default names of native buffers: the file and line that created them.</summary>
internal static class NativeNaming
{
    internal static string FromCaller(string callerFile, int callerLine) =>
        callerFile.Length == 0 ? "unnamed" : Path.GetFileName(callerFile) + ":" + callerLine;
}
