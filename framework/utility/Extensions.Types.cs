using System.Reflection;
using System.Text;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Free operations shared by the framework and the game; this file: text and run-time types.</summary>
public static partial class Extensions
{
    /// <summary>
    /// The simple name of a type, with generic arguments formatted the same way inside angle brackets:
    /// <c>Dictionary&lt;String, List&lt;Int32&gt;&gt;</c>.
    /// </summary>
    public static string GetFormattedName(this Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var builder = new StringBuilder(tick < 0 ? name : name[..tick]).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                builder.Append(", ");
            }
            builder.Append(arguments[i].GetFormattedName());
        }
        return builder.Append('>').ToString();
    }

    /// <summary>The part before the first ordinal occurrence of <paramref name="phrase"/>; the whole text without one.</summary>
    public static string Before(this string text, string phrase)
    {
        var index = text.IndexOf(phrase, StringComparison.Ordinal);
        return index < 0 ? text : text[..index];
    }

    public static string JoinToString<T>(this IEnumerable<T> source, string separator) => string.Join(separator, source);

    /// <summary>
    /// "Name: value" lines for every public property, then every public field; within each, instance
    /// members before static ones, in declaration order.
    /// </summary>
    public static string ToObjectSummaryString(this object obj)
    {
        var type = obj.GetType();
        var builder = new StringBuilder();
        foreach (var scope in MemberScopes)
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | scope))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null)
                {
                    AppendMember(builder, property.Name, property.GetValue(obj));
                }
            }
        }
        foreach (var scope in MemberScopes)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | scope))
            {
                AppendMember(builder, field.Name, field.GetValue(obj));
            }
        }
        return builder.ToString();
    }

    private static readonly BindingFlags[] MemberScopes = [BindingFlags.Instance, BindingFlags.Static];

    private static void AppendMember(StringBuilder builder, string name, object? value) =>
        builder.Append(name).Append(": ").Append(value).Append('\n');

    /// <summary>Finds, on <paramref name="type"/> or a base type, the first closed form of an open generic type.</summary>
    public static bool TryGetClosedGenericAncestorType(this Type type, Type targetOpenGenericType, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? foundClosedGenericType)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == targetOpenGenericType)
            {
                foundClosedGenericType = current;
                return true;
            }
        }
        foundClosedGenericType = null;
        return false;
    }
}
