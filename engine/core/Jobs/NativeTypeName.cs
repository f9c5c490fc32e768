namespace Brevik.Engine.Jobs;

/// <summary>Readable C#-style names of element types for buffer messages, worked out once per type.</summary>
internal static class NativeTypeName<T>
{
    internal static readonly string ArrayName = "NativeArray<" + Format(typeof(T)) + ">";

    internal static readonly string ListName = "NativeList<" + Format(typeof(T)) + ">";

    private static string Format(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var arguments = string.Join(", ", System.Array.ConvertAll(type.GetGenericArguments(), Format));
        return (tick >= 0 ? name[..tick] : name) + "<" + arguments + ">";
    }
}
