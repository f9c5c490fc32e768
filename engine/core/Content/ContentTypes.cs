using System.Reflection;

namespace Brevik.Engine.Content;

/// <summary>
/// The allow-list of types content files may name: types of our own assemblies (assembly names
/// starting with "Brevik", "NimbrelSpline" or "Quillet") and closed generics built from them and
/// a few primitives. A file can never make the loader create any other .NET type. A type is named
/// by its simple name (Name or Name&lt;Arg&gt;), or by its full name where the simple name is shared.
/// </summary>
public static class ContentTypes
{
    private static readonly string[] AssemblyPrefixes = ["Brevik", "NimbrelSpline", "Quillet"];

    private static readonly Dictionary<string, Type> Primitives = new(StringComparer.Ordinal)
    {
        ["int"] = typeof(int), ["Int32"] = typeof(int),
        ["float"] = typeof(float), ["Single"] = typeof(float),
        ["bool"] = typeof(bool), ["Boolean"] = typeof(bool),
        ["string"] = typeof(string), ["String"] = typeof(string),
    };

    private static readonly Lock Gate = new();
    private static readonly HashSet<string> IndexedAssemblies = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static bool _walkedReferences;

    /// <summary>True for the assemblies whose types content may use.</summary>
    public static bool IsOurAssembly(Assembly assembly) => IsOurName(assembly.GetName().Name ?? "");

    /// <summary>True for types of our assemblies and closed generics made of them (and primitives).</summary>
    public static bool IsAllowed(Type type)
    {
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            if (!IsOurAssembly(type.Assembly))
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
        return !type.IsGenericTypeDefinition && IsOurAssembly(type.Assembly);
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
                problem = "unknown type '" + written + "' (content may use only the component, asset and value types of our assemblies)";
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
                problem = "the type name '" + written + "' is ambiguous: write one of " + string.Join(", ", names);
                return null;
            }
            problem = "";
            return candidates[0];
        }
    }

    private static List<Type>? Lookup(string name)
    {
        if (!_walkedReferences)
        {
            _walkedReferences = true;
            LoadReferencedAssemblies();
            IndexLoadedAssemblies();
        }
        return ByName.TryGetValue(name, out var list) ? list : null;
    }

    // Our assemblies shipped with the program or referenced by it but not loaded yet still belong in
    // the list: the compiler drops a reference that no code uses, so the program folder is read too.
    private static void LoadReferencedAssemblies()
    {
        var pending = new Stack<Assembly>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            pending.Push(assembly);
        }
        if (Assembly.GetEntryAssembly() is { } entry)
        {
            pending.Push(entry);
        }
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            TryLoad(new AssemblyName(Path.GetFileNameWithoutExtension(file)), seen, pending);
        }
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Pop().GetReferencedAssemblies())
            {
                TryLoad(reference, seen, pending);
            }
        }
    }

    private static void TryLoad(AssemblyName reference, HashSet<string> seen, Stack<Assembly> pending)
    {
        var name = reference.Name ?? "";
        if (!seen.Add(name) || !IsOurName(name))
        {
            return;
        }
        try
        {
            pending.Push(Assembly.Load(reference));
        }
        catch (IOException)
        {
            // An assembly that is not shipped cannot hold content types.
        }
        catch (BadImageFormatException)
        {
            // Not a managed assembly.
        }
    }

    private static bool IsOurName(string name)
    {
        foreach (var prefix in AssemblyPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static void IndexLoadedAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !IsOurAssembly(assembly) || !IndexedAssemblies.Add(assembly.FullName ?? ""))
            {
                continue;
            }
            foreach (var type in TypesOf(assembly))
            {
                if (type.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }
                Add(type.Name, type);
                Add(FullName(type), type);
            }
        }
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
