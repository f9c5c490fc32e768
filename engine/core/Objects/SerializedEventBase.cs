using Brevik.Engine.Logging;

namespace Brevik.Engine.Objects;

/// <summary>The authored targets shared by events with and without an argument.</summary>
public abstract class SerializedEventBase
{
    /// <summary>Targets bound in content, called in order.</summary>
    public List<SerializedEventTarget> targets = [];

    /// <summary>The type of the argument the event passes, or null.</summary>
    public abstract Type? ArgumentType { get; }

    /// <summary>Checks every target; returns the first problem found.</summary>
    public string? Validate()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            var problem = targets[i].Validate(ArgumentType);
            if (problem is not null)
            {
                return "target " + i + ": " + problem;
            }
        }
        return null;
    }

    protected void InvokeTargets(object? argument)
    {
        foreach (var target in targets)
        {
            try
            {
                target.Invoke(ArgumentType, argument);
            }
            catch (Exception exception)
            {
                Log.Exception(exception.InnerException ?? exception, "Event target '" + target.method + "'");
            }
        }
    }

    protected static void InvokeListener(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Event listener");
        }
    }

    protected static void InvokeListener<T>(Action<T> listener, T argument)
    {
        try
        {
            listener(argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Event listener");
        }
    }
}
