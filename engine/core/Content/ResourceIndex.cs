using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Content;

/// <summary>
/// The asset and template files of every Resources folder, known by each asset file's 'type:' line
/// without parsing the rest, so a broken file fails only the loads of its type. A file belongs to
/// its nearest Resources folder; its resource path is relative to that folder.
/// </summary>
internal sealed class ResourceIndex
{
    public const string FolderName = "Resources";

    private readonly List<Entry> _entries;

    private ResourceIndex(List<Entry> entries)
    {
        _entries = entries;
    }

    public static ResourceIndex Build(ContentLibrary library)
    {
        var entries = new List<Entry>();
        foreach (var full in ContentFiles.Below(library.Root, "*.yaml"))
        {
            var path = Path.GetRelativePath(library.Root, full).Replace(Path.DirectorySeparatorChar, '/');
            var isTemplate = path.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal);
            var resourcePath = ResourcePathOf(path);
            if (resourcePath is null || !(isTemplate || path.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal)))
            {
                continue;
            }
            if (library.ResolveFile(path, out var problem) is null)
            {
                Log.Warning("Resources: " + problem + "; the file is skipped.");
                continue;
            }
            entries.Add(isTemplate ? new Entry(path, resourcePath, null, "") : ReadTypeLine(full, path, resourcePath));
        }
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        return new ResourceIndex(entries);
    }

    /// <summary>The path below the nearest Resources folder; null outside every Resources folder.</summary>
    private static string? ResourcePathOf(string path)
    {
        var parts = path.Split('/');
        for (var i = parts.Length - 2; i >= 0; i--)
        {
            if (parts[i] == FolderName)
            {
                return string.Join('/', parts[(i + 1)..]);
            }
        }
        return null;
    }

    public IReadOnlyList<T> LoadAll<T>(ContentLibrary library, string folder) where T : class
    {
        var wanted = typeof(T);
        var fromTemplates = wanted == typeof(SceneObject) || typeof(Component).IsAssignableFrom(wanted) || wanted.IsInterface;
        var results = new List<T>();
        foreach (var entry in _entries)
        {
            if (folder.Length > 0 && !entry.ResourcePath.StartsWith(folder + "/", StringComparison.Ordinal))
            {
                continue;
            }
            if (entry.TypeName is null)
            {
                if (fromTemplates && FieldReader.Narrow(library.LoadTemplate(entry.Path), wanted) is T found)
                {
                    results.Add(found);
                }
            }
            else if (entry.Resolve() is { } type && wanted.IsAssignableFrom(type))
            {
                results.Add((T)(object)library.LoadAsset<Asset>(entry.Path));
            }
        }
        return results;
    }

    /// <summary>The content paths of the files at <paramref name="resourcePath"/> within any Resources folder, in path order.</summary>
    public List<string> PathsAt(string resourcePath)
    {
        var paths = new List<string>();
        foreach (var entry in _entries)
        {
            if (entry.ResourcePath == resourcePath)
            {
                paths.Add(entry.Path);
            }
        }
        return paths;
    }

    private static Entry ReadTypeLine(string full, string path, string resourcePath)
    {
        var line = 0;
        foreach (var text in File.ReadLines(full))
        {
            line++;
            if (!text.StartsWith("type:", StringComparison.Ordinal))
            {
                continue;
            }
            var value = text[5..];
            var column = 6 + value.Length - value.TrimStart().Length;
            var comment = value.IndexOf(" #", StringComparison.Ordinal);
            value = (comment >= 0 ? value[..comment] : value).Trim().Trim('"', '\'');
            return new Entry(path, resourcePath, value, line + ":" + column);
        }
        Log.Warning("Resources: " + path + " has no 'type:' line, so no load by type finds it.");
        return new Entry(path, resourcePath, "", "");
    }

    /// <summary>One file: its content path, its path within its Resources folder and its type line (null for templates) with where it stands ("line:column").</summary>
    private sealed class Entry(string path, string resourcePath, string? typeName, string where)
    {
        private bool _resolved;
        private Type? _type;

        public string Path { get; } = path;

        public string ResourcePath { get; } = resourcePath;

        public string? TypeName { get; } = typeName;

        /// <summary>The asset type named by the type line; null, warned once, when it names none.</summary>
        public Type? Resolve()
        {
            if (_resolved)
            {
                return _type;
            }
            _resolved = true;
            if (TypeName!.Length == 0)
            {
                return null;
            }
            _type = ContentTypes.Resolve(TypeName, out var problem);
            if (_type is null)
            {
                Log.Warning("Resources: " + Path + ":" + where + ": " + problem + "; the file is skipped by loads by type.");
            }
            return _type;
        }
    }
}
