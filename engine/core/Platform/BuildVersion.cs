using System.Reflection;

namespace Brevik.Engine.Platform;

/// <summary>The game's version, chosen in one place for every assembly of the build.</summary>
public static class BuildVersion
{
    /// <summary>The version as players see it, for example 1.1.0.</summary>
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
