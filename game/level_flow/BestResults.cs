using Brevik.Engine.Storage;
using Brevik.Game.Core;

namespace LevelManagement;

/// <summary>The most beads a win of each level kept, stored per level scene across runs.</summary>
public static class BestResults
{
    /// <summary>The best kept so far on <paramref name="sceneName"/>; null before its first win.</summary>
    public static int? Best(string sceneName)
    {
        var key = Constants.Settings.BestBeads(sceneName);
        return PersistentStore.HasKey(key) ? Math.Max(0, PersistentStore.GetInt(key)) : null;
    }

    /// <summary>
    /// Records a win that kept <paramref name="kept"/> beads on <paramref name="sceneName"/>: stored when
    /// it beats the best so far (or is the first), and saved at once so a quit on the win screen keeps
    /// it. Returns the best before this win (null for the first) and whether this win beat it.
    /// </summary>
    public static (int? Previous, bool Beaten) Record(string sceneName, int kept)
    {
        var previous = Best(sceneName);
        var beaten = previous is { } best && kept > best;
        if (previous is null || beaten)
        {
            PersistentStore.SetInt(Constants.Settings.BestBeads(sceneName), kept);
            PersistentStore.Save();
        }
        return (previous, beaten);
    }
}
