namespace Brevik.Engine.Content;

/// <summary>
/// A content file that cannot be loaded: names the file, the line and the field, and says what was
/// expected. The message reads "file:line: field 'Owner.field': problem".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string field, string problem, Exception? inner = null)
        : base(Compose(file, line, field, problem), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's path relative to the content root.</summary>
    public string File { get; }

    /// <summary>1-based line of the problem; 0 when the problem is the file as a whole.</summary>
    public int Line { get; }

    /// <summary>The field (as Owner.field, with [index] for elements); empty when no field is involved.</summary>
    public string Field { get; }

    /// <summary>What is wrong and what was expected.</summary>
    public string Problem { get; }

    private static string Compose(string file, int line, string field, string problem) =>
        file + (line > 0 ? ":" + line : "") + ": " + (field.Length > 0 ? "field '" + field + "': " : "") + problem;
}
