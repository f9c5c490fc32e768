using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>One parsed content file: its path within the root, its top node, and errors that point into it.</summary>
internal sealed class ContentFile
{
    private ContentFile(string path, YamlMappingNode root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>Path relative to the content root.</summary>
    public string Path { get; }

    public YamlMappingNode Root { get; }

    /// <summary>Parses one YAML document whose top is a map, in one pass held to the bounds of <see cref="ContentLimits"/>.</summary>
    public static ContentFile Parse(string path, TextReader text)
    {
        var stream = new YamlStream();
        var parser = new LimitedParser(path, text);
        try
        {
            stream.Load(parser);
        }
        catch (YamlException exception)
        {
            var problem = exception.InnerException is YamlException inner ? inner.Message : exception.Message;
            throw new ContentException(path, (int)exception.Start.Line, (int)exception.Start.Column, "", "YAML syntax error: " + problem, exception);
        }
        catch (InvalidOperationException exception) when (exception.Source == "YamlDotNet")
        {
            // The YAML reader's scanner gives up this way on some unclosed brackets, with no position of its own.
            throw new ContentException(path, (int)parser.LastEnd.Line, (int)parser.LastEnd.Column, "",
                "YAML syntax error: the text cannot be read on from here (is a '[' or '{' left open?)", exception);
        }
        if (stream.Documents.Count != 1)
        {
            throw new ContentException(path, 0, "", "expected one YAML document, found " + stream.Documents.Count);
        }
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            throw Error(path, stream.Documents[0].RootNode, "", "expected a map of keys at the top of the file");
        }
        return new ContentFile(path, root);
    }

    public ContentException Error(YamlNode? node, string field, string problem) => Error(Path, node, field, problem);

    private static ContentException Error(string path, YamlNode? node, string field, string problem) =>
        node is null ? new(path, 0, field, problem) : new(path, Yaml.Line(node), Yaml.Column(node), field, problem);
}
