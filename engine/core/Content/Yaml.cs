using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>Small questions about YAML nodes that every reader asks.</summary>
internal static class Yaml
{
    public static int Line(YamlNode node) => (int)node.Start.Line;

    public static int Column(YamlNode node) => (int)node.Start.Column;

    /// <summary>A plain empty value, "~" or "null": no value.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>How a node reads in a message: 'text', a list, a map or nothing.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode scalar when IsNull(scalar) => "nothing",
        YamlScalarNode scalar => "'" + scalar.Value + "'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a map",
        _ => "an alias",
    };

    public static YamlNode? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    /// <summary>The key of a map entry as text (keys are scalars in content files).</summary>
    public static string? KeyText(YamlNode key) => key is YamlScalarNode scalar ? scalar.Value ?? "" : null;
}
