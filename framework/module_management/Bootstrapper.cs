using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.ModuleManagement;

/// <summary>The start-up entry: brings up every module of the one registry before the first scene loads.</summary>
public static class Bootstrapper
{
    /// <summary>Loads the registry at the resource root and runs its two passes; the host calls it once, on the main thread.</summary>
    /// <exception cref="Core.TamselCommonException">No registry, several registries, or a module's configuration error.</exception>
    public static void Bootstrap() => Utils.LoadSingleResource<ModuleRegistry>("").Bootstrap();
}
