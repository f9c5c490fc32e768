namespace Brevik.Engine.Content;

/// <summary>Type names as content files spell them: simple names, generics as Name&lt;Arg, Arg&gt;.</summary>
internal static class TypeDisplay
{
    /// <summary>The name with "a" or "an" before it, for messages.</summary>
    public static string WithArticle(Type type)
    {
        var name = Of(type);
        return ("AEIOU".Contains(name[0], StringComparison.Ordinal) ? "an " : "a ") + name;
    }

    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return Of(nullable) + "?";
        }
        if (!type.IsGenericType)
        {
            return type.Name;
        }
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var arguments = type.GetGenericArguments();
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            parts[i] = Of(arguments[i]);
        }
        return (tick >= 0 ? name[..tick] : name) + "<" + string.Join(", ", parts) + ">";
    }
}
