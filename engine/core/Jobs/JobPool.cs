namespace Brevik.Engine.Jobs;

/// <summary>The free work items of one kind; items come back here when their last reference is released.</summary>
internal static class JobPool<TItem> where TItem : class, new()
{
    private static readonly Stack<TItem> Free = new();
    private static readonly Lock Gate = new();

    internal static TItem Rent()
    {
        lock (Gate)
        {
            if (Free.TryPop(out var item))
            {
                return item;
            }
        }
        return new TItem();
    }

    internal static void Return(TItem item)
    {
        lock (Gate)
        {
            Free.Push(item);
        }
    }
}
