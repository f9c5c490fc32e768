using System.Reflection;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Content;

/// <summary>
/// The allow-list of types content files may name: the content types (components, assets,
/// [Serializable] value records and enums) of assemblies marked with
/// <see cref="ContentAssemblyAttribute"/>, and closed generics built from them and a few primitives.
/// A file can never make the loader create any other .NET type. A type is named by its simple name
/// (Name or Name&lt;Arg&gt;), or by its full name where two content types share the simple name.
/// </summary>
public static class ContentTypes
{
    private static readonly Dictionary<string, Type> Primitives = new(StringComparer.Ordinal)
    {
        ["int"] = typeof(int),
        ["Int32"] = typeof(int),
        ["float"] = typeof(float),
        ["Single"] = typeof(float),
        ["bool"] = typeof(bool),
        ["Boolean"] = typeof(bool),
        ["string"] = typeof(string),
        ["String"] = typeof(string),
    };

    private static readonly Lock Gate = new();
    private static readonly HashSet<string> IndexedAssemblies = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static bool _indexedAtFirstLookup;

    /// <summary>True for the assemblies whose types content may use.</summary>
    public static bool IsContentAssembly(Assembly assembly) => assembly.IsDefined(typeof(ContentAssemblyAttribute), inherit: false);

    /// <summary>True for types of content assemblies and closed generics made of them (and primitives).</summary>
    public static bool IsAllowed(Type type)
    {
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            if (!IsContentAssembly(type.Assembly))
            {
                return false;
            }
            foreach (var argument in type.GetGenericArguments())
            {
                if (!Primitives.ContainsValue(argument) && !IsAllowed(argument))
                {
                    return false;
                }
            }
            return true;
        }
        return !type.IsGenericTypeDefinition && IsContentAssembly(type.Assembly);
    }

    /// <summary>Finds the type a file names; null with <paramref name="problem"/> saying why when there is none.</summary>
    public static Type? Resolve(string text, out string problem)
    {
        var position = 0;
        var type = Parse(text.Trim(), ref position, out problem);
        if (type is not null && position != text.Trim().Length)
        {
            problem = "'" + text + "' is not a type name (expected Name or Name<Argument, …>)";
            return null;
        }
        return type;
    }

    private static Type? Parse(string text, ref int position, out string problem)
    {
        var start = position;
        while (position < text.Length && (char.IsLetterOrDigit(text[position]) || text[position] is '_' or '.'))
        {
            position++;
        }
        var name = text[start..position];
        if (name.Length == 0)
        {
            problem = "'" + text + "' is not a type name (expected Name or Name<Argument, …>)";
            return null;
        }
        var arguments = new List<Type>();
        if (position < text.Length && text[position] == '<')
        {
            do
            {
                position++;
                SkipBlanks(text, ref position);
                var argument = Parse(text, ref position, out problem);
                if (argument is null)
                {
                    return null;
                }
                arguments.Add(argument);
                SkipBlanks(text, ref position);
            }
            while (position < text.Length && text[position] == ',');
            if (position >= text.Length || text[position] != '>')
            {
                problem = "'" + text + "' has no closing '>'";
                return null;
            }
            position++;
        }
        if (arguments.Count == 0 && Primitives.TryGetValue(name, out var primitive))
        {
            problem = "";
            return primitive;
        }
        var definition = Find(arguments.Count == 0 ? name : name + "`" + arguments.Count, text[start..position], out problem);
        if (definition is null || arguments.Count == 0)
        {
            return definition;
        }
        try
        {
            problem = "";
            return definition.MakeGenericType([.. arguments]);
        }
        catch (ArgumentException exception)
        {
            problem = "'" + text + "' is not a valid generic type: " + exception.Message;
            return null;
        }
    }

    private static void SkipBlanks(string text, ref int position)
    {
        while (position < text.Length && text[position] == ' ')
        {
            position++;
        }
    }

    private static Type? Find(string name, string written, out string problem)
    {
        lock (Gate)
        {
            var candidates = Lookup(name);
            if (candidates is null)
            {
                IndexLoadedAssemblies();
                candidates = Lookup(name);
            }
            if (candidates is null)
            {
                problem = "unknown type '" + written + "' (content may use only the components, assets, value records and enums of the content assemblies)";
                return null;
            }
            if (candidates.Count > 1)
            {
                var names = new List<string>();
                foreach (var candidate in candidates)
                {
                    names.Add(FullName(candidate));
                }
                names.Sort(StringComparer.Ordinal);
                problem = "the type name '" + written + "' is ambiguous: it names both " + string.Join(" and ", names)
                    + "; write the full name, such as '" + names[0] + "'";
                return null;
            }
            problem = "";
            return candidates[0];
        }
    }

    private static List<Type>? Lookup(string name)
    {
        if (!_indexedAtFirstLookup)
        {
            _indexedAtFirstLookup = true;
            IndexLoadedAssemblies();
        }
        return ByName.TryGetValue(name, out var list) ? list : null;
    }

    /// <summary>
    /// Adds a content assembly to the index. The program registers each content assembly it ships:
    /// one that no code has loaded yet (the compiler drops a reference no code uses) would otherwise
    /// be missing, and a single-file build has no folder of assemblies to search.
    /// </summary>
    /// <exception cref="ArgumentException">The assembly is not marked as a content assembly.</exception>
    public static void Register(Assembly assembly)
    {
        if (!IsContentAssembly(assembly))
        {
            throw new ArgumentException("'" + assembly.GetName().Name + "' is not a content assembly: it needs [assembly: ContentAssembly]", nameof(assembly));
        }
        lock (Gate)
        {
            Index(assembly);
        }
    }

    private static void IndexLoadedAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && IsContentAssembly(assembly))
            {
                Index(assembly);
            }
        }
    }

    private static void Index(Assembly assembly)
    {
        if (!IndexedAssemblies.Add(assembly.FullName ?? ""))
        {
            return;
        }
        foreach (var type in TypesOf(assembly))
        {
            if (IsContentType(type))
            {
                Add(type.Name, type);
                Add(FullName(type), type);
            }
        }
    }

    /// <summary>What a file may name: components, assets, value records and enums.</summary>
    private static bool IsContentType(Type type)
    {
        if (type.Name.Contains('<', StringComparison.Ordinal))
        {
            return false;
        }
        if (type.IsEnum || SerializedFields.IsValueRecord(type))
        {
            return true;
        }
        return typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type);
    }

    private static void Add(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out var list))
        {
            ByName[name] = list = [];
        }
        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return [.. exception.Types.OfType<Type>()];
        }
    }
}
