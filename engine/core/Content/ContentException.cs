namespace Brevik.Engine.Content;

/// <summary>
/// A content file that cannot be loaded: names the file, the line and column and the field, and says
/// what was expected. The message reads "file:line:column: field 'Owner.field': problem".
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>A problem of the file as a whole (<paramref name="line"/> 0) or of a whole line.</summary>
    public ContentException(string file, int line, string field, string problem, Exception? inner = null)
        : this(file, line, 0, field, problem, inner)
    {
    }

    public ContentException(string file, int line, int column, string field, string problem, Exception? inner = null)
        : base(Compose(file, line, column, field, problem), inner)
    {
        File = file;
        Line = line;
        Column = line > 0 ? column : 0;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's path relative to the content root.</summary>
    public string File { get; }

    /// <summary>1-based line of the problem; 0 when the problem is the file as a whole.</summary>
    public int Line { get; }

    /// <summary>1-based column where the value at fault starts; 0 when no single place is at fault.</summary>
    public int Column { get; }

    /// <summary>The field (as Owner.field, with [index] for elements); empty when no field is involved.</summary>
    public string Field { get; }

    /// <summary>What is wrong and what was expected.</summary>
    public string Problem { get; }

    private static string Compose(string file, int line, int column, string field, string problem) =>
        file + (line > 0 ? ":" + line : "") + (line > 0 && column > 0 ? ":" + column : "") + ": " + (field.Length > 0 ? "field '" + field + "': " : "") + problem;
}
