using System.Globalization;
using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement.Databases;

/// <summary>
/// The ordered list of the game's levels; a level's place in it is its index everywhere in level
/// management. Registers itself with the level service locator at bootstrap.
/// </summary>
/// <typeparam name="TDatabase">The concrete database class itself.</typeparam>
/// <typeparam name="TLevel">One level entry.</typeparam>
public abstract class LevelDatabase<TDatabase, TLevel> : SingletonModule<TDatabase>, ILevelDatabase
    where TDatabase : LevelDatabase<TDatabase, TLevel>
{
    public static readonly string FormattedDatabaseTypeName = Utils.GetFormattedName<TDatabase>();

    public static readonly string FormattedBaseLogPrefix = FormattedDatabaseTypeName + " (base)";

    public int LevelCount => Levels.Length;

    public abstract TLevel[] Levels { get; set; }

    /// <summary>The entry at <paramref name="index"/>; the caller brings the index into range first.</summary>
    public TLevel GetLevelWithIndex(int index) => Levels[index];

    protected sealed override void Init()
    {
        base.Init();
        LevelServiceLocator.Instance.RegisterActiveDatabase(this);
        if (LevelCount <= 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "{0}: Level count is {1}. Did you forget to register your levels on the level database?",
                FormattedBaseLogPrefix, LevelCount));
        }
    }
}
