using System.Numerics;
using Brevik.Engine.Frame;

namespace Brevik.Engine.Objects;

/// <summary>
/// Copies templates (detached or live objects) into a world. Authored fields are copied, and
/// references that point into the template are remapped into the copy. The copy's creation and
/// enable callbacks run before <see cref="Instantiate{T}"/> returns.
/// </summary>
internal sealed class Instantiator(World world)
{
    public const string CopySuffix = " (copy)";

    public T Instantiate<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        var root = template switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => throw new ArgumentException("Only scene objects and components can be instantiated, not " + template.GetType().Name + ".", nameof(template)),
        };
        if (root.IsDestroyed)
        {
            throw new ArgumentException("The template '" + root.Name + "' has been destroyed.", nameof(template));
        }
        var remap = new Dictionary<EngineObject, EngineObject>();
        var copy = CopyDetached(root, remap);
        copy.Name = root.Name + CopySuffix;
        if (parent is not null)
        {
            copy.Transform.SetParentSilently(parent);
        }
        if (position.HasValue)
        {
            copy.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        }
        copy.RecomputeActivationSilently();
        var scene = parent is not null ? parent.SceneObject.Scene : world.Scenes.ActiveScene;
        world.Scenes.BringIn(copy, scene);
        return (T)remap[template];
    }

    /// <summary>
    /// Copies a tree into new detached objects with their authored fields; references into the
    /// tree point into the copy. <paramref name="remap"/> receives every original and its copy.
    /// </summary>
    internal static SceneObject CopyDetached(SceneObject root, Dictionary<EngineObject, EngineObject> remap)
    {
        var copy = CloneTree(root, remap);
        foreach (var (original, clone) in remap)
        {
            if (original is Component component)
            {
                SerializedFields.Copy(component, clone, remap);
            }
        }
        copy.RecomputeActivationSilently();
        return copy;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<EngineObject, EngineObject> remap)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.EmbeddedIn = source.EmbeddedIn;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        remap[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AddComponent(clone);
            remap[component] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CloneTree(child.SceneObject, remap).Transform.SetParentSilently(copy.Transform);
            }
        }
        return copy;
    }
}
