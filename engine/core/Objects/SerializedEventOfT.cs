namespace Brevik.Engine.Objects;

/// <summary>An event bound in content and in code that passes one argument.</summary>
[Serializable]
public sealed class SerializedEvent<T> : SerializedEventBase
{
    private readonly List<Action<T>> _listeners = [];

    public override Type? ArgumentType => typeof(T);

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void Invoke(T argument)
    {
        InvokeTargets(argument);
        // Listeners added during the call wait for the next one.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            InvokeListener(_listeners[i], argument);
        }
    }
}
