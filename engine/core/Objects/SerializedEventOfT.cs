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
        foreach (var listener in _listeners.ToArray())
        {
            InvokeListener(() => listener(argument));
        }
    }
}
