/*
 * Turns the YAML nodes of one file into a tree of scene objects in two steps that callers must run
 * in order: ReadObject for the root nodes, then BindFields. ReadObject recurses through the
 * children, applies names, poses and other object properties at once, registers ids in _objects
 * and only queues the field maps of components in _pending. BindFields works through that queue
 * with a FieldReader that shares the same id table, which is complete by then. Content errors are
 * thrown as exceptions built by _file.Error with the offending node, so the first one ends the
 * read.
 */
using System.Numerics;
using System.Reflection;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>
/// Builds the detached objects of one scene or template file in two passes: first every object,
/// component and template instance (so references may point forward), then every field.
/// An object entry reads:
/// <code>
/// - id: logo                      # for references within this file
///   name: Logo                    # default: the id
///   tag: Untagged
///   layer: 0                      # or a layer name of the physics settings
///   active: true
///   position: [0, 1, 0]           # local pose
///   rotation: [0, 90, 0]          # Euler degrees, or a quaternion [x, y, z, w]
///   scale: 1                      # one number or [x, y, z]
///   components:
///     - type: CanvasGroup
///       alpha: 0.5
///   children: [ … ]
/// - template: templates/Camera.template.yaml   # an instance; the keys above override the template root
///   overrides:
///     Rig/CameraFollow: { distance: 4 }       # fields of a component inside the instance
/// </code>
/// </summary>
internal sealed class ObjectGraphReader
{
    private static readonly string[] ObjectKeys =
        ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    /// <summary>
    /// Both ends are allowed because AboveMin stays false: 0 and 31 pass, 32 does not. Used for
    /// layers written as numbers only.
    /// </summary>
    private static readonly RangeAttribute LayerRange = new(0, 31);

    private readonly ContentFile _file;
    private readonly LoadSession _session;
    private readonly ObjectTable _objects = new();
    private readonly FieldReader _fields;
    /// <summary>
    /// Filled in reading order during pass 1 and walked in that order by BindFields. The overrides
    /// of an instance are queued before the components its own entry adds. Owner is the label for
    /// error messages, such as "Logo/CanvasGroup".
    /// </summary>
    private readonly List<(object Target, YamlMappingNode Map, string Owner)> _pending = [];

    public ObjectGraphReader(ContentFile file, LoadSession session)
    {
        _file = file;
        _session = session;
        _fields = new FieldReader(file, session, _objects);
    }

    /// <summary>Pass 1: the object of <paramref name="node"/> and its subtree, under <paramref name="parent"/>.</summary>
    public SceneObject ReadObject(YamlNode node, Transform? parent, string defaultName)
    {
        if (node is not YamlMappingNode map)
        {
            throw _file.Error(node, "", "expected an object (a map with name, components, children…), found " + Yaml.Describe(node));
        }
        // Checked before anything is created, so a misspelt key fails instead of being ignored.
        // The comparison is case-sensitive, and a key that is a list or map has a null KeyText,
        // which matches nothing and is rejected too.
        foreach (var key in map.Children.Keys)
        {
            if (Array.IndexOf(ObjectKeys, Yaml.KeyText(key)) < 0)
            {
                var label = (Yaml.Get(map, "name") ?? Yaml.Get(map, "id")) is YamlScalarNode { Value: { Length: > 0 } named } ? named : "object";
                throw _file.Error(key, label + "." + Yaml.KeyText(key), "unknown key of an object; expected " + string.Join(", ", ObjectKeys));
            }
        }
        var id = Text(map, "id", "");
        // A plain object is named by its name, else its id, else defaultName. An instance falls
        // back to the name of its template root instead, and its id serves for references only.
        var sceneObject = Yaml.Get(map, "template") is { } templateNode
            ? Instance(map, templateNode)
            : SceneObject.CreateDetached(Text(map, "name", id.Length > 0 ? id : defaultName));
        // An object without an id is not registered, so no reference path can start at it, though
        // it can still be reached by name below an ancestor that has one.
        if (id.Length > 0 && !_objects.TryAdd(id, sceneObject))
        {
            throw _file.Error(Yaml.Get(map, "id"), id + ".id", "the id '" + id + "' is used twice in this file");
        }
        if (parent is not null)
        {
            // Position, rotation and scale in content are local to the parent, so there is no
            // world pose to preserve when attaching.
            sceneObject.Transform.SetParent(parent, keepWorldPose: false);
        }
        _session.Library.Sources?.Record(sceneObject, _file, map);
        // Runs after the template copy exists, so these keys replace the values of the template
        // root. Entries under components are added to the ones the copy brought along; changing a
        // copied component takes overrides.
        ReadProperties(sceneObject, map);
        ReadComponents(sceneObject, map);
        if (Yaml.Get(map, "children") is { } children && !Yaml.IsNull(children))
        {
            if (children is not YamlSequenceNode list)
            {
                throw _file.Error(children, sceneObject.Name + ".children", "expected a list of objects, found " + Yaml.Describe(children));
            }
            foreach (var child in list)
            {
                ReadObject(child, sceneObject.Transform, "SceneObject");
            }
        }
        return sceneObject;
    }

    /// <summary>Pass 2: binds every component field and instance override read in pass 1, moving <paramref name="progress"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void BindFields(SceneReadProgress? progress = null, float from = 0f, float to = 1f)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (target, map, owner) = _pending[i];
            _fields.BindFields(target, map, owner, "type");
            // Spreads the range evenly over the queue: with from 0.5, to 1 and four entries, the
            // first reports 0.625 and the last 1.
            progress?.Report(from + (to - from) * (i + 1) / _pending.Count);
        }
        // Once every field of the file is read, so a component may look at the objects below it.
        foreach (var (target, map, owner) in _pending)
        {
            _fields.CheckWhole(target, map, owner);
        }
        // With an empty queue the loop reports nothing, so this is the only call that brings
        // progress to its end.
        progress?.Report(to);
    }

    private SceneObject Instance(YamlMappingNode map, YamlNode templateNode)
    {
        var path = Text(map, "template", "");
        var normalized = _session.Library.CheckFile(path, ContentLibrary.TemplateExtension, out var problem)
            ?? throw _file.Error(templateNode, "template", problem);
        // Must come before the template is requested, since building a template that contains
        // itself would need its own unfinished result.
        if (_session.IsBuildingTemplate(normalized))
        {
            throw _file.Error(templateNode, "template", "the template '" + normalized + "' contains an instance of itself");
        }
        var template = _session.Template(normalized);
        var copy = Objects.Instantiator.CopyDetached(template, new Dictionary<EngineObject, EngineObject>());
        // Set before the overrides are read, because their error labels are built from the
        // instance's name.
        copy.Name = Text(map, "name", template.Name);
        if (Yaml.Get(map, "overrides") is { } overrides && !Yaml.IsNull(overrides))
        {
            // At this point the copy holds only what the template brought: components and children
            // listed beside the template key are added later by ReadObject, so override paths
            // cannot reach them.
            ReadOverrides(copy, overrides);
        }
        return copy;
    }

    private void ReadOverrides(SceneObject instance, YamlNode node)
    {
        var owner = instance.Name + ".overrides";
        if (node is not YamlMappingNode map)
        {
            throw _file.Error(node, owner, "expected a map of 'Child/Component: { field: value }', found " + Yaml.Describe(node));
        }
        foreach (var (keyNode, fieldsNode) in map.Children)
        {
            var path = Yaml.KeyText(keyNode) ?? "";
            // Walking starts at part 0 because the path omits the instance itself, unlike a
            // reference, whose first part is an id. In "Rig/CameraFollow", Rig is found as a child
            // and CameraFollow, matching no child, is looked up as a component type;
            // "CameraFollow" alone means a component on the root.
            var target = ObjectTable.Walk(instance, path.Split('/'), 0, out var problem)
                ?? throw _file.Error(keyNode, owner, problem);
            // A child's name wins over a component type in the walk, so a path ending in a child's
            // name lands here.
            if (target is not Component component)
            {
                throw _file.Error(keyNode, owner, "expected a path to a component (Child/Component), but '" + path + "' is an object");
            }
            // An entry with nothing after its colon is an error here, whereas an empty overrides
            // key as a whole counts as absent.
            if (fieldsNode is not YamlMappingNode fields)
            {
                throw _file.Error(fieldsNode, owner + "[" + path + "]", "expected a map of fields, found " + Yaml.Describe(fieldsNode));
            }
            _pending.Add((component, fields, instance.Name + "/" + path));
            _session.Library.Sources?.Record(component, _file, fields);
        }
    }

    /// <summary>
    /// A key that is absent leaves the current value alone: the default of a new object, or the
    /// template's value on an instance.
    /// </summary>
    private void ReadProperties(SceneObject sceneObject, YamlMappingNode map)
    {
        var name = sceneObject.Name;
        if (Yaml.Get(map, "tag") is { } tag)
        {
            sceneObject.Tag = (string?)_fields.Read(typeof(string), tag, name + ".tag") is { Length: > 0 } text
                ? text
                : throw _file.Error(tag, name + ".tag", "expected a tag name, found " + Yaml.Describe(tag));
        }
        if (Yaml.Get(map, "layer") is { } layer)
        {
            sceneObject.Layer = ReadLayer(layer, name + ".layer");
        }
        if (Yaml.Get(map, "active") is { } active)
        {
            sceneObject.SetActive((bool)_fields.Read(typeof(bool), active, name + ".active")!);
        }
        var transform = sceneObject.Transform;
        if (Yaml.Get(map, "position") is { } position)
        {
            transform.LocalPosition = (Vector3)_fields.Read(typeof(Vector3), position, name + ".position")!;
        }
        if (Yaml.Get(map, "rotation") is { } rotation)
        {
            transform.LocalRotation = (Quaternion)_fields.Read(typeof(Quaternion), rotation, name + ".rotation")!;
        }
        if (Yaml.Get(map, "scale") is { } scale)
        {
            // A single number scales all axes alike: 2 becomes (2, 2, 2). Anything but a scalar is
            // read as a vector.
            transform.LocalScale = scale is YamlScalarNode
                ? new Vector3((float)_fields.Read(typeof(float), scale, name + ".scale")!)
                : (Vector3)_fields.Read(typeof(Vector3), scale, name + ".scale")!;
        }
    }

    /// <summary>A layer number 0 to 31, or a layer name of the physics settings.</summary>
    private int ReadLayer(YamlNode node, string field)
    {
        // Text starting with a digit or a minus is treated as a number, so "-1" is reported as a
        // bad number, not an unknown name, and a layer name such as "2D" cannot be used here.
        // Empty values, lists and maps take this path as well.
        if (node is not YamlScalarNode { Value: { Length: > 0 } text } || char.IsAsciiDigit(text[0]) || text[0] == '-')
        {
            return (int)_fields.Read(typeof(int), node, field, LayerRange)!;
        }
        var settings = _session.Library.PhysicsSettings;
        if (settings is null)
        {
            throw _file.Error(node, field, "the layer '" + text + "' needs physics settings that name the layers (a PhysicsSettings asset in a Resources folder); or write a number 0 to 31");
        }
        var layer = settings.FindLayer(text);
        return layer >= 0 ? layer : throw _file.Error(node, field, "unknown layer '" + text + "'; the layers of '" + settings.ContentPath + "' are " + settings.LayerList);
    }

    private void ReadComponents(SceneObject sceneObject, YamlMappingNode map)
    {
        if (Yaml.Get(map, "components") is not { } node || Yaml.IsNull(node))
        {
            return;
        }
        var owner = sceneObject.Name + ".components";
        if (node is not YamlSequenceNode list)
        {
            throw _file.Error(node, owner, "expected a list of components (each a map with 'type:'), found " + Yaml.Describe(node));
        }
        foreach (var entry in list)
        {
            if (entry is not YamlMappingNode fields || Yaml.Get(fields, "type") is not YamlScalarNode typeNode)
            {
                throw _file.Error(entry, owner, "expected a component: a map with 'type:' and its fields, found "
                    + Yaml.Describe(entry) + (entry is YamlMappingNode ? " without 'type:'" : ""));
            }
            var type = ContentTypes.Resolve(typeNode.Value ?? "", out var problem) ?? throw _file.Error(typeNode, owner, problem);
            // Resolve also knows types that are not components, such as assets, hence the check.
            // Component itself is excluded by name, whether or not it is abstract.
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Component))
            {
                throw _file.Error(typeNode, owner, "expected a component type, found " + TypeDisplay.Of(type));
            }
            Component component;
            try
            {
                component = sceneObject.AddComponent(type);
            }
            catch (Exception exception) when (exception is TargetInvocationException or MissingMethodException)
            {
                // Reflection wraps an exception from a constructor, so the inner message is the
                // useful one; a MissingMethodException normally has no inner one and shows its
                // own. Other exception types pass through unchanged.
                throw _file.Error(typeNode, owner, "creating " + TypeDisplay.Of(type) + " failed: " + (exception.InnerException ?? exception).Message);
            }
            // The component exists from here on but its fields wait for pass 2, so components may
            // refer to each other in either direction.
            _pending.Add((component, fields, sceneObject.Name + "/" + TypeDisplay.Of(type)));
            _session.Library.Sources?.Record(component, _file, fields);
        }
    }

    /// <summary>
    /// The fallback replaces a missing key or a null result only; an empty text that was read is
    /// returned as it is.
    /// </summary>
    private string Text(YamlMappingNode map, string key, string fallback) =>
        Yaml.Get(map, key) is { } node ? (string?)_fields.Read(typeof(string), node, key) ?? fallback : fallback;
}
