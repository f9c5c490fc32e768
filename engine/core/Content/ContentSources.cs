using System.Runtime.CompilerServices;
using Brevik.Engine.Objects;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>
/// Where in its file each object and component of a loaded scene or template was written, kept while
/// a check wants to point at them after the load (a bead placed off the track). Objects copied from a
/// template are found by their nearest parent written in the file, the instance.
/// </summary>
internal sealed class ContentSources
{
    private readonly ConditionalWeakTable<EngineObject, Source> _sources = [];

    public void Record(EngineObject target, ContentFile file, YamlMappingNode map) => _sources.AddOrUpdate(target, new Source(file, map));

    /// <summary>The problem at the field (or entry) it names of <paramref name="target"/>, with the file, line and column it was written at.</summary>
    public ContentException Locate(EngineObject target, ContentProblem problem)
    {
        for (EngineObject? at = target; at is not null; at = Parent(at))
        {
            if (_sources.TryGetValue(at, out var source))
            {
                return source.File.Error(FieldReader.NodeOf(source.Map, problem), Owner(at) + "." + problem.Field, problem.Message);
            }
        }
        return new ContentException("", 0, Owner(target) + "." + problem.Field, problem.Message);
    }

    private static string Owner(EngineObject target) =>
        target is Component component ? component.SceneObject.Name + "/" + TypeDisplay.Of(component.GetType()) : target.Name;

    private static EngineObject? Parent(EngineObject target) => target switch
    {
        Component component => component.SceneObject,
        SceneObject sceneObject => sceneObject.Transform.Parent?.SceneObject,
        _ => null,
    };

    private sealed record Source(ContentFile File, YamlMappingNode Map);
}
