using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Tests.Fsm;

/// <summary>A one-template content root in a temporary folder, removed after the test.</summary>
internal sealed class ContentSnippet : IDisposable
{
    private const string TemplatePath = "snippet.template.yaml";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "brevik-snippet-" + Guid.NewGuid().ToString("N"));

    public ContentSnippet(string templateText)
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, TemplatePath), templateText.ReplaceLineEndings("\n"));
    }

    /// <summary>Loads the template and brings a copy of it into the current world.</summary>
    public SceneObject Instantiate() => EngineObject.Instantiate(new ContentLibrary(_root).LoadTemplate(TemplatePath));

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
