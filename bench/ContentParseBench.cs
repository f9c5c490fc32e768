using BenchmarkDotNet.Attributes;
using Brevik.Engine.Content;

namespace Brevik.Bench;

/// <summary>
/// Parse time of the shipped content: every YAML file of app/content (build list, scenes, templates,
/// assets) read from memory into its YAML tree with the content limits held, as the loader does.
/// </summary>
[MemoryDiagnoser]
public class ContentParseBench
{
    private readonly List<(string Path, string Text)> _files = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = ShippedContent.Root();
        foreach (var full in Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories))
        {
            _files.Add((Path.GetRelativePath(root, full), File.ReadAllText(full)));
        }
    }

    [Benchmark(Description = "parse every shipped content file")]
    public int ParseShippedContent()
    {
        var values = 0;
        foreach (var (path, text) in _files)
        {
            values += ContentFile.Parse(path, new StringReader(text)).Root.Children.Count;
        }
        return values;
    }
}
