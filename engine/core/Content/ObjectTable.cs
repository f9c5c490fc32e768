using Brevik.Engine.Objects;

namespace Brevik.Engine.Content;

/// <summary>
/// The objects of one scene or template file by their ids, and the reference paths into them:
/// "id" is the object, "id/Child/Grandchild" walks children by name (into template instances too),
/// and a last part that is no child's name names a component type on the object reached.
/// </summary>
internal sealed class ObjectTable
{
    private readonly Dictionary<string, SceneObject> _byId = new(StringComparer.Ordinal);

    public bool TryAdd(string id, SceneObject sceneObject) => _byId.TryAdd(id, sceneObject);

    /// <summary>The object or component at <paramref name="path"/>; null with <paramref name="problem"/> when there is none.</summary>
    public object? Resolve(string path, out string problem)
    {
        var parts = path.Split('/');
        if (!_byId.TryGetValue(parts[0], out var start))
        {
            problem = "no object with the id '" + parts[0] + "' in this file" + (_byId.Count > 0 ? " (ids: " + string.Join(", ", _byId.Keys) + ")" : "");
            return null;
        }
        return Walk(start, parts, 1, out problem);
    }

    /// <summary>Walks <paramref name="parts"/> from <paramref name="from"/> on, starting at <paramref name="start"/>.</summary>
    public static object? Walk(SceneObject start, string[] parts, int from, out string problem)
    {
        problem = "";
        var current = start;
        for (var i = from; i < parts.Length; i++)
        {
            var child = ChildNamed(current, parts[i]);
            if (child is not null)
            {
                current = child;
                continue;
            }
            if (i == parts.Length - 1 && parts[i].Length > 0)
            {
                var type = ContentTypes.Resolve(parts[i], out var typeProblem);
                if (type is null)
                {
                    problem = "'" + current.Name + "' has neither a child nor a component named '" + parts[i] + "': " + typeProblem;
                    return null;
                }
                var component = current.GetComponent(type);
                if (component is null)
                {
                    problem = "'" + current.Name + "' has no child named '" + parts[i] + "' and no " + TypeDisplay.Of(type) + " component";
                }
                return component;
            }
            problem = "'" + current.Name + "' has no child named '" + parts[i] + "'";
            return null;
        }
        return current;
    }

    private static SceneObject? ChildNamed(SceneObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }
        }
        return null;
    }
}
