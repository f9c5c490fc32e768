using System.Collections;
using Brevik.Engine.Routines;

namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>
/// Runs a routine, and every routine it waits for, as one, so that an error anywhere in it reaches
/// the owner instead of ending the routine unseen and leaving the owner's state behind.
/// </summary>
internal static class GuardedRoutine
{
    /// <summary>Steps <paramref name="body"/>; on an error it calls <paramref name="onFailure"/> and ends.</summary>
    public static IEnumerator Run(IEnumerator body, Action<Exception> onFailure)
    {
        var running = new Stack<IEnumerator>();
        running.Push(body);
        while (running.Count > 0)
        {
            object? yielded;
            try
            {
                var innermost = running.Peek();
                if (!innermost.MoveNext())
                {
                    running.Pop();
                    continue;
                }
                yielded = innermost.Current;
            }
            catch (Exception exception)
            {
                onFailure(exception);
                yield break;
            }
            switch (yielded)
            {
                case IEnumerator nested:
                    running.Push(nested);
                    break;
                case Routine routine:
                    if (routine.IsRunning)
                    {
                        yield return new WaitWhile(() => routine.IsRunning);
                    }
                    if (!routine.IsCompleted)
                    {
                        onFailure(new InvalidOperationException("A routine it waited for ended with an error or was stopped."));
                        yield break;
                    }
                    break;
                default:
                    yield return yielded;
                    break;
            }
        }
    }
}
