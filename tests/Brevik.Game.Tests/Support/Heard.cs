using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.Support;

/// <summary>Everything emitted on one channel while it is alive, with the senders.</summary>
public sealed class Heard<T> : IDisposable
{
    private readonly EventListener<T> _listener;

    /// <param name="journal">Gets the channel's record name at each emit, to see the order across channels.</param>
    public Heard(List<string>? journal = null)
    {
        _listener = (sender, e) =>
        {
            Events.Add((sender, e));
            journal?.Add(typeof(T).Name);
        };
        EventBus<T>.AddListener(_listener);
    }

    public List<(object Sender, T Event)> Events { get; } = [];

    public int Count => Events.Count;

    public T Last => Events[^1].Event;

    public void Dispose() => EventBus<T>.RemoveListener(_listener);
}
