using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Loaders;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement;

/// <summary>
/// Where the one level loader, level database and progression manager register at bootstrap, so the
/// others and the game reach them without knowing their concrete types.
/// </summary>
public sealed class LevelServiceLocator : SingletonModule<LevelServiceLocator>
{
    public const string TypeName = "LevelServiceLocator";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    private static readonly ServiceMessages LoaderMessages = new("level loader", "level loaders");
    private static readonly ServiceMessages DatabaseMessages = new("level database", "level databases");
    private static readonly ServiceMessages ProgressionManagerMessages = new("progression manager", "progression managers");

    public ILevelLoader? ActiveLoader { get; private set; }

    public ILevelDatabase? ActiveDatabase { get; private set; }

    public ProgressionManager? ActiveProgressionManager { get; private set; }

    /// <exception cref="TamselCommonException">Another level loader is registered already.</exception>
    public void RegisterActiveLoader(ILevelLoader levelLoader)
    {
        if (ShouldRegister(ActiveLoader, levelLoader, LoaderMessages))
        {
            ActiveLoader = levelLoader;
        }
    }

    /// <exception cref="TamselCommonException">Another level database is registered already.</exception>
    public void RegisterActiveDatabase(ILevelDatabase levelDatabase)
    {
        if (ShouldRegister(ActiveDatabase, levelDatabase, DatabaseMessages))
        {
            ActiveDatabase = levelDatabase;
        }
    }

    /// <summary>A registered manager that was destroyed since counts as none, so a new one takes its slot.</summary>
    /// <exception cref="TamselCommonException">Another live progression manager is registered already.</exception>
    public void RegisterActiveProgressionManager(ProgressionManager progressionManager)
    {
        var registered = ActiveProgressionManager.IsAlive() ? ActiveProgressionManager : null;
        if (ShouldRegister(registered, progressionManager, ProgressionManagerMessages))
        {
            ActiveProgressionManager = progressionManager;
        }
    }

    private static bool ShouldRegister(object? registered, object given, ServiceMessages messages)
    {
        if (ReferenceEquals(registered, given))
        {
            Log.Warning(messages.SameAgain);
            return false;
        }
        if (registered is not null)
        {
            throw new TamselCommonException(messages.Multiple);
        }
        Log.Info(messages.Registering + given.GetType().GetFormattedName() + ")");
        return true;
    }

    /// <summary>The three texts of one kind of service.</summary>
    private sealed class ServiceMessages(string noun, string plural)
    {
        public string SameAgain { get; } = FormattedTypeName + ": The same " + noun + " is trying to register itself again. Ignoring.";

        public string Multiple { get; } = FormattedTypeName + ": Multiple " + plural + " detected! Check the module registry and make sure there is only one " + noun + " registered.";

        public string Registering { get; } = FormattedTypeName + ": Registering " + noun + " (";
    }
}
