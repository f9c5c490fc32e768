using System.Reflection;

namespace Brevik.Engine.Objects;

/// <summary>
/// One target of a <see cref="SerializedEvent"/>: a public method of a component, called with no
/// argument, with a fixed authored argument, or with the event's own argument.
/// </summary>
[Serializable]
public sealed class SerializedEventTarget
{
    /// <summary>The component whose method is called.</summary>
    public Component? target;

    /// <summary>The name of a public instance method taking zero or one argument.</summary>
    public string method = "";

    /// <summary>The fixed argument for a one-argument method; null passes the event's argument.</summary>
    public object? argument;

    private MethodInfo? _resolved;

    /// <summary>Finds the method; returns why not when it cannot be called.</summary>
    public string? Validate(Type? eventArgument)
    {
        if (target is null)
        {
            return "the event target is missing";
        }
        foreach (var candidate in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != method)
            {
                continue;
            }
            var parameters = candidate.GetParameters();
            var fits = parameters.Length switch
            {
                0 => argument is null,
                1 => argument is not null
                    ? parameters[0].ParameterType.IsInstanceOfType(argument)
                    : eventArgument is not null && parameters[0].ParameterType.IsAssignableFrom(eventArgument),
                _ => false,
            };
            if (fits)
            {
                _resolved = candidate;
                return null;
            }
        }
        return "the component " + target.GetType().Name + " has no public method '" + method
            + "' taking " + (argument is not null ? "one " + argument.GetType().Name : eventArgument is not null ? "no argument or one " + eventArgument.Name : "no argument");
    }

    internal void Invoke(Type? eventArgumentType, object? eventArgument)
    {
        if (!target.IsAlive())
        {
            return;
        }
        if (_resolved is null)
        {
            var problem = Validate(eventArgumentType);
            if (problem is not null)
            {
                Logging.Log.Error("Event target '" + method + "': " + problem + ".");
                return;
            }
        }
        object?[] arguments = _resolved!.GetParameters().Length == 0 ? [] : [argument ?? eventArgument];
        _resolved.Invoke(target, arguments);
    }
}
