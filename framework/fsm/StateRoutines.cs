using System.Collections;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>Routines shared by the state base classes.</summary>
internal static class StateRoutines
{
    /// <summary>The default enter and exit hook: finishes at its first step, so the machine goes on at once.</summary>
    public static IEnumerator Finished()
    {
        yield break;
    }
}
