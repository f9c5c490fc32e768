using System.Globalization;
using System.Runtime.CompilerServices;
using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.EventBus;

/// <summary>
/// The typed publish/subscribe channel of one event record type. An emit calls the listeners from
/// the last subscribed to the first, walking the live list: a listener may unsubscribe itself or
/// others (a removed listener that was not called yet is skipped), and one subscribed during an
/// emit is first called by the next emit.
/// </summary>
public static class EventBus<TEvent>
{
    /// <summary>The formatted name of the closed channel type, such as <c>EventBus&lt;BeadCollectedEvent&gt;</c>.</summary>
    public static readonly string TypeName = typeof(EventBus<TEvent>).GetFormattedName();

    private static readonly string AddingListenerMessage = TypeName + ": Adding listener";
    private static readonly string RemovingListenerMessage = TypeName + ": Removing listener";

    // In order of subscription. A removal during an emit leaves a hole instead of shifting entries,
    // so every running walk stays in step; holes are squeezed out when the outermost emit ends.
    private static EventListener<TEvent>?[] _slots = new EventListener<TEvent>?[4];
    private static int _slotCount;
    private static int _holes;
    private static int _emitDepth;

    /// <summary>The number of subscribed listeners.</summary>
    public static int ListenerCount => _slotCount - _holes;

    /// <summary>A copy of the subscribers, in order of subscription.</summary>
    public static EventListener<TEvent>[] Listeners
    {
        get
        {
            var copy = new EventListener<TEvent>[ListenerCount];
            var next = 0;
            for (var i = 0; i < _slotCount; i++)
            {
                if (_slots[i] is { } listener)
                {
                    copy[next++] = listener;
                }
            }
            return copy;
        }
    }

    /// <summary>The event bus configuration module; every operation reads it first.</summary>
    public static EventBusConfigModule Config => EventBusConfigModule.Instance;

    /// <summary>Subscribes; a listener added twice is called twice and must be removed twice.</summary>
    public static void AddListener(EventListener<TEvent> listener)
    {
        if (Config.LogAddListener)
        {
            Log.Info(AddingListenerMessage);
        }
        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[_slotCount++] = listener;
    }

    /// <summary>Removes the first equal listener (same method, same target); nothing happens when there is none.</summary>
    public static void RemoveListener(EventListener<TEvent> listener)
    {
        if (Config.LogRemoveListener)
        {
            Log.Info(RemovingListenerMessage);
        }
        for (var i = 0; i < _slotCount; i++)
        {
            if (listener.Equals(_slots[i]))
            {
                _slots[i] = null;
                _holes++;
                if (_emitDepth == 0)
                {
                    SqueezeHoles();
                }
                return;
            }
        }
    }

    /// <summary>Delivers <paramref name="e"/> to every listener, the most recent subscriber first.</summary>
    public static void Emit(object sender, TEvent e)
    {
        MaybeLogEmit(sender, e);
        _emitDepth++;
        try
        {
            // The array is read anew at each step: a listener subscribed meanwhile may have grown it.
            for (var i = _slotCount - 1; i >= 0; i--)
            {
                _slots[i]?.Invoke(sender, e);
            }
        }
        finally
        {
            if (--_emitDepth == 0 && _holes > 0)
            {
                SqueezeHoles();
            }
        }
    }

    /// <summary>The emit's log entry, when <see cref="EventBusConfigModule.LogEmit"/> is on; no text work otherwise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void MaybeLogEmit(object sender, TEvent e)
    {
        var config = Config;
        if (config.LogEmit)
        {
            LogEmit(config, e);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogEmit(EventBusConfigModule config, TEvent e)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}: Emitting to {1} listeners", TypeName, ListenerCount) + "\n";
        if (config.LogArguments && e is not null)
        {
            text += e.ToObjectSummaryString() + "\n";
        }
        Log.Info(text);
    }

    private static void SqueezeHoles()
    {
        var kept = 0;
        for (var i = 0; i < _slotCount; i++)
        {
            if (_slots[i] is { } listener)
            {
                _slots[kept++] = listener;
            }
        }
        Array.Clear(_slots, kept, _slotCount - kept);
        _slotCount = kept;
        _holes = 0;
    }
}
