namespace Brevik.Engine.Content;

/// <summary>
/// Paths inside the content root: relative, forward slashes, no "." or ".." parts, and, once
/// resolved, no symbolic link that leads out of the root and nothing but plain files.
/// </summary>
internal static class ContentPath
{
    /// <summary>The path in its one spelling, or null with <paramref name="problem"/> saying why it is not allowed.</summary>
    public static string? Normalize(string path, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "the path is empty";
            return null;
        }
        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal))
        {
            problem = "'" + path + "' is not a content path (write it relative to the content root, with '/' between folders)";
            return null;
        }
        if (path.StartsWith('/'))
        {
            problem = "'" + path + "' is an absolute path; content paths are relative to the content root";
            return null;
        }
        foreach (var part in path.Split('/'))
        {
            if (part is "" or "." or "..")
            {
                problem = "'" + path + "' has a '" + part + "' part; content paths name folders and files inside the content root only";
                return null;
            }
        }
        return path;
    }

    /// <summary>Normalizes a folder path where the empty text means the root itself.</summary>
    public static string? NormalizeFolder(string path, out string problem)
    {
        problem = "";
        var trimmed = path.EndsWith('/') ? path[..^1] : path;
        return trimmed.Length == 0 ? "" : Normalize(trimmed, out problem);
    }

    /// <summary>
    /// The real location of <paramref name="fullPath"/> with every symbolic link along it followed;
    /// parts that do not exist are kept as written.
    /// </summary>
    public static string RealPath(string fullPath)
    {
        var current = Path.GetPathRoot(fullPath)!;
        var parts = fullPath[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                next = target is null ? next : RealPath(Path.GetFullPath(target.FullName));
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The full path of the plain file that the normalized <paramref name="normalizedPath"/> names inside
    /// <paramref name="root"/> (whose real location, links followed, is <paramref name="realRoot"/>); null
    /// with <paramref name="problem"/> when it leads out of the root, through a link that loops, does not exist or is a pipe, device or socket.
    /// </summary>
    public static string? Resolve(string root, string realRoot, string normalizedPath, out string problem)
    {
        var full = Path.GetFullPath(Path.Combine(root, normalizedPath.Replace('/', Path.DirectorySeparatorChar)));
        string real;
        try
        {
            real = RealPath(full);
        }
        catch (IOException loop)
        {
            problem = "'" + normalizedPath + "' is a symbolic link that cannot be followed (" + loop.Message + ")";
            return null;
        }
        if (!IsInside(real, realRoot))
        {
            problem = "'" + normalizedPath + "' leads out of the content root";
            return null;
        }
        if (!File.Exists(full))
        {
            problem = "no file '" + normalizedPath + "' exists in the content";
            return null;
        }
        if (SpecialFiles.IsSpecial(full))
        {
            problem = "'" + normalizedPath + "' is a pipe, device or socket, not a file; content paths name plain files";
            return null;
        }
        problem = "";
        return full;
    }

    public static bool IsInside(string realPath, string realRoot) =>
        realPath.StartsWith(realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
