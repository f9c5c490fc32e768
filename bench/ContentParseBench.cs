using BenchmarkDotNet.Attributes;
using Brevik.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Brevik.Bench;

/// <summary>
/// Parse time of the shipped content: every YAML file of app/content (build list, scenes, templates,
/// assets) read from memory into its YAML tree with the content limits held, as the loader does; and,
/// beside it, the part of that parse the YAML reader spends looking each scalar up in the runtime's
/// table of interned strings (its scalar events do, one look-up each).
/// </summary>
[MemoryDiagnoser]
public class ContentParseBench
{
    private readonly List<(string Path, string Text)> _files = [];
    private readonly List<string> _scalars = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = ShippedContent.Root();
        foreach (var full in Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories))
        {
            _files.Add((Path.GetRelativePath(root, full), File.ReadAllText(full)));
        }
        foreach (var (_, text) in _files)
        {
            var parser = new Parser(new StringReader(text));
            while (parser.MoveNext())
            {
                if (parser.Current is Scalar scalar)
                {
                    _scalars.Add(scalar.Value);
                }
            }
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

    [Benchmark(Description = "intern-table look-up of every scalar of the shipped content")]
    public int LookUpEveryScalar()
    {
        var interned = 0;
        foreach (var scalar in _scalars)
        {
            if (string.IsInterned(scalar) is not null)
            {
                interned++;
            }
        }
        return interned;
    }
}
