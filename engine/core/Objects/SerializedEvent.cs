namespace Brevik.Engine.Objects;

/// <summary>An event bound in content (targets) and in code (listeners), with no argument.</summary>
[Serializable]
public sealed class SerializedEvent : SerializedEventBase
{
    private readonly List<Action> _listeners = [];

    public override Type? ArgumentType => null;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Calls the authored targets, then the code listeners; a failing one is logged and the rest still run.</summary>
    public void Invoke()
    {
        InvokeTargets(null);
        // Listeners added during the call wait for the next one.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            InvokeListener(_listeners[i]);
        }
    }
}
