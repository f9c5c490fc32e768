/*
 * Turns the YAML nodes of one content file into typed values and stores them in objects by
 * reflection. BindFields walks the entries of a map, finds the field for each key and has Read
 * convert the node; Read picks a route by the field's type and calls itself again for items, keys
 * and values, while records go back through BindFields, so nesting in the file becomes recursion
 * here. References leave this recursion: assets and templates come from the load session, objects
 * from the object table. CheckWhole is a separate step that the caller runs once BindFields is
 * done, since it judges the finished object. The label passed down grows with each step, as in
 * owner.field[2].type, so that an error names the exact place.
 */
using System.Globalization;
using System.Reflection;
using Brevik.Engine.Objects;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>
/// Reads authored field values of one file, by the field's declared type: the exact types that have a
/// <see cref="ContentValueReaders">value reader</see> (numbers, texts, vectors, colours…), then by kind:
/// enums by name, arrays, lists, dictionaries, value records, serialized events and references to
/// objects, assets and templates. Every problem is a <see cref="ContentException"/> that points at the node.
/// </summary>
internal sealed class FieldReader(ContentFile file, LoadSession session, ObjectTable? objects)
{
    /// <summary>Sets the fields of <paramref name="target"/> named by the keys of <paramref name="map"/>, except <paramref name="skipKey"/>.</summary>
    public void BindFields(object target, YamlMappingNode map, string owner, string? skipKey)
    {
        var type = target.GetType();
        var fields = SerializedFields.Of(type);
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = Yaml.KeyText(keyNode) ?? throw file.Error(keyNode, owner, "expected a field name as the key, found " + Yaml.Describe(keyNode));
            // The caller has already used this entry, as an asset file's 'type' line is used to
            // choose the class, so it is not looked up as a field.
            if (key == skipKey)
            {
                continue;
            }
            var field = FindField(fields, key);
            var label = owner + "." + key;
            if (field is null)
            {
                throw file.Error(keyNode, label, "unknown field; " + TypeDisplay.Of(type) + " has " + FieldList(fields));
            }
            var value = Read(field.FieldType, valueNode, label, field.GetCustomAttribute<RangeAttribute>());
            // The file is looked up and loaded while the field binds, so a missing or unreadable
            // file is reported at this entry. The field then holds the loaded asset's ContentPath
            // in place of the written text. Null and empty text skip this step and are stored as
            // they were read.
            if (value is string { Length: > 0 } path && field.IsDefined(typeof(ContentFileAttribute)))
            {
                value = ReadAsset(ExistingFile(path, valueNode, label, null), valueNode, label).ContentPath;
            }
            // Runs before SetValue, so a refused value never reaches the target. Fields bound
            // earlier in the same map stay set when this throws, which leaves the target half
            // filled; callers must drop it.
            if (field.IsDefined(typeof(PositiveAttribute)) && PositiveAttribute.Problem(value) is { } problem)
            {
                throw file.Error(valueNode, label, problem);
            }
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Checks <paramref name="target"/> once all the fields of its file are read (<paramref name="map"/> the file's
    /// entry for it): every <see cref="RequiredAttribute"/> field set, then its own
    /// <see cref="IContentChecked.CheckContent"/>; a problem points at the field's entry, or at the map.
    /// </summary>
    public void CheckWhole(object target, YamlMappingNode map, string owner)
    {
        // Looks at what the object holds now, not at which keys the file wrote, so a value set by
        // the constructor or an initializer is judged like one that was read. The error points at
        // the field's entry if there is one, else at the whole map.
        foreach (var field in SerializedFields.Of(target.GetType()))
        {
            if (field.IsDefined(typeof(RequiredAttribute)) && RequiredAttribute.IsMissing(field.GetValue(target)))
            {
                throw file.Error(Yaml.Get(map, field.Name) ?? map, owner + "." + field.Name,
                    "required, but the file leaves it empty; " + TypeDisplay.Of(target.GetType()) + " cannot work without it");
            }
        }
        // Comes after the loop above, so CheckContent runs only when no required field is missing.
        // A fault with an empty Field is about the object as a whole and is labelled with the
        // owner alone.
        if (target is IContentChecked checkedTarget && checkedTarget.CheckContent() is { } fault)
        {
            throw file.Error(NodeOf(map, fault), fault.Field.Length > 0 ? owner + "." + fault.Field : owner, fault.Message);
        }
    }

    /// <summary>The node a problem is about: the entry inside the field when named, else the field's value, else the map.</summary>
    internal static YamlNode NodeOf(YamlMappingNode map, ContentProblem problem)
    {
        // A field that kept its default has no entry in the file, so there is no closer node than
        // the map.
        if (Yaml.Get(map, problem.Field) is not { } value)
        {
            return map;
        }
        // The entry is a key when the value is a map and an index when it is a list. For a list of
        // three, entry "2" gives the last item, while "3" or "x" fails the guard and falls back to
        // the whole list. For a map the key's node is returned, not the value's, so the error
        // lands where the entry starts.
        return (value, problem.Entry) switch
        {
            (_, null) => value,
            (YamlMappingNode entries, var key) => entries.Children.Keys.FirstOrDefault(k => Yaml.KeyText(k) == key) ?? value,
            (YamlSequenceNode list, var index) when int.TryParse(index, out var i) && i >= 0 && i < list.Children.Count => list[i],
            _ => value,
        };
    }

    /// <summary>Reads one value of <paramref name="type"/>; <paramref name="range"/> applies to numbers (and to the numbers of lists).</summary>
    public object? Read(Type type, YamlNode node, string field, RangeAttribute? range = null)
    {
        // Nullable types are unwrapped first, so the tests below see only the plain type. An int?
        // field with an empty entry becomes null; with 5 written it goes round again as int and
        // keeps its range.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return Yaml.IsNull(node) ? null : Read(underlying, node, field, range);
        }
        // Exact types win over the tests by kind below, so registering a reader for a type takes
        // it away from those routes. The reader gets this object along with the node, label and
        // range.
        if (ContentValueReaders.Find(type) is { } reader)
        {
            return reader(new ContentValue(this, node, field, range));
        }
        if (type.IsEnum)
        {
            return ReadEnum(type, node, field);
        }
        // An abstract event type cannot be created, so it is left to the tests further down.
        if (typeof(SerializedEventBase).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return ReadEvent(type, node, field);
        }
        // Only arrays of one dimension match. The items are read into a list first because an
        // array needs its length when it is created. An empty entry gives an array of length zero,
        // not null.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = ReadItems(type.GetElementType()!, node, field, range);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        // Matches List<T> itself, not its interfaces or classes derived from it. The closed type
        // is created by reflection and filled through the non-generic IList, since T is known only
        // at run time.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(type.GetGenericArguments()[0], node, field, range))
            {
                list.Add(item);
            }
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return ReadDictionary(type, node, field, range);
        }
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform))
        {
            return ReadReference(type, node, field);
        }
        // An interface field may hold a value record or a reference, and the 'type' key decides: {
        // type: SomeRecord } is built in place, { ref: id/Component } is looked up. An empty entry
        // has no such key, so it takes the reference route and becomes null.
        if (ContentTypes.IsAllowed(type) && type.IsInterface)
        {
            return node is YamlMappingNode map && Yaml.Get(map, "type") is not null
                ? ReadRecord(type, node, field)
                : ReadReference(type, node, field);
        }
        // Abstract types are let through although they cannot be created, because ReadRecord can
        // take the concrete type from the entry's 'type' key. Interfaces were dealt with just
        // above.
        if ((SerializedFields.IsValueRecord(type) || type.IsAbstract) && ContentTypes.IsAllowed(type))
        {
            return ReadRecord(type, node, field);
        }
        throw file.Error(node, field, "fields of type " + TypeDisplay.Of(type) + " cannot be set from content");
    }

    /// <summary>
    /// Names must match exactly, including case. The loop does not stop at a match, so if two
    /// fields share a name, as when a derived class hides a base field, the later one in the list
    /// is used.
    /// </summary>
    private static FieldInfo? FindField(IReadOnlyList<FieldInfo> fields, string name)
    {
        FieldInfo? found = null;
        foreach (var field in fields)
        {
            if (field.Name == name)
            {
                found = field;
            }
        }
        return found;
    }

    private static string FieldList(IReadOnlyList<FieldInfo> fields)
    {
        if (fields.Count == 0)
        {
            return "no fields";
        }
        var names = new List<string>();
        foreach (var field in fields)
        {
            names.Add(field.Name);
        }
        return "the fields " + string.Join(", ", names);
    }

    internal ContentFile File => file;

    /// <summary>
    /// An empty entry is refused here just as a list or a map is, so callers that accept "nothing"
    /// must test Yaml.IsNull before they call this.
    /// </summary>
    internal string Scalar(YamlNode node, string field, string expected) =>
        node is YamlScalarNode scalar && !Yaml.IsNull(scalar)
            ? scalar.Value ?? ""
            : throw file.Error(node, field, "expected " + expected + ", found " + Yaml.Describe(node));

    private object ReadEnum(Type type, YamlNode node, string field)
    {
        var names = Enum.GetNames(type);
        var written = new List<string>();
        // A list is accepted only for [Flags] enums; for other enums a sequence node goes to the
        // else branch, where Scalar refuses it. An empty list adds no names and so gives the value
        // zero.
        if (node is YamlSequenceNode sequence && type.IsDefined(typeof(FlagsAttribute)))
        {
            foreach (var item in sequence)
            {
                written.Add(Scalar(item, field, "one of " + string.Join(", ", names)));
            }
        }
        else
        {
            // Flags may also be written as one text, so "Read, Write" becomes two trimmed names.
            // The text is split for plain enums too, and the count test below then refuses more
            // than one name.
            foreach (var part in Scalar(node, field, "one of " + string.Join(", ", names)).Split(','))
            {
                written.Add(part.Trim());
            }
        }
        long bits = 0;
        foreach (var name in written)
        {
            // The name is looked up before Enum.Parse because Parse also takes numbers: "3" would
            // pass there but is not among the names. The match is case-sensitive.
            if (Array.IndexOf(names, name) < 0 || (written.Count > 1 && !type.IsDefined(typeof(FlagsAttribute))))
            {
                throw file.Error(node, field, "expected one of " + string.Join(", ", names) + ", found '" + name + "'");
            }
            // Names are combined bit by bit: flags worth 1 and 4 give 5. A plain enum has just one
            // name here, so OR with the starting zero leaves its value as it is.
            bits |= System.Convert.ToInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// Shared by arrays and lists. An empty entry counts as an empty list, so neither ever ends up
    /// null through this route. Each item gets its index in its label and the field's range, so one
    /// bad number in a long list is named by its position.
    /// </summary>
    private List<object?> ReadItems(Type elementType, YamlNode node, string field, RangeAttribute? range)
    {
        var items = new List<object?>();
        if (Yaml.IsNull(node))
        {
            return items;
        }
        if (node is not YamlSequenceNode sequence)
        {
            throw file.Error(node, field, "expected a list of " + TypeDisplay.Of(elementType) + ", found " + Yaml.Describe(node));
        }
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            items.Add(Read(elementType, sequence[i], field + "[" + i + "]", range));
        }
        return items;
    }

    private System.Collections.IDictionary ReadDictionary(Type type, YamlNode node, string field, RangeAttribute? range)
    {
        var dictionary = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
        if (Yaml.IsNull(node))
        {
            return dictionary;
        }
        if (node is not YamlMappingNode map)
        {
            throw file.Error(node, field, "expected a map, found " + Yaml.Describe(node));
        }
        var arguments = type.GetGenericArguments();
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var label = field + "[" + Yaml.KeyText(keyNode) + "]";
            // The range is meant for the values, so the key is read without one. A key that reads
            // as null is refused, because a Dictionary cannot hold it.
            var key = Read(arguments[0], keyNode, label, null)
                ?? throw file.Error(keyNode, label, "expected a key, found nothing");
            // Compares keys after conversion, since two different texts can read as the same key.
            // Without this test the indexer below would silently replace the earlier value.
            if (dictionary.Contains(key))
            {
                throw file.Error(keyNode, field, "the key '" + key + "' appears twice");
            }
            dictionary[key] = Read(arguments[1], valueNode, label, range);
        }
        return dictionary;
    }

    private object? ReadRecord(Type declared, YamlNode node, string field)
    {
        // Only a class or interface can be left empty. For a struct, an empty entry goes on to the
        // next test and is refused there as not being a map.
        if (Yaml.IsNull(node) && !declared.IsValueType)
        {
            return null;
        }
        if (node is not YamlMappingNode map)
        {
            throw file.Error(node, field, "expected a map of the fields of " + TypeDisplay.Of(declared) + ", found " + Yaml.Describe(node));
        }
        var type = declared;
        var typeNode = Yaml.Get(map, "type");
        if (typeNode is not null)
        {
            var named = ContentTypes.Resolve(Scalar(typeNode, field + ".type", "a type name"), out var problem)
                ?? throw file.Error(typeNode, field + ".type", problem);
            // The named type must be a value record, fit the declared field and be possible to
            // create. Without the assignability test, a wrong type would fail only later, in
            // SetValue, with an exception that has no position in the file.
            if (!SerializedFields.IsValueRecord(named) || !declared.IsAssignableFrom(named) || named.IsAbstract)
            {
                throw file.Error(typeNode, field + ".type", "expected a [Serializable] value type that is " + TypeDisplay.WithArticle(declared) + ", found " + TypeDisplay.Of(named));
            }
            type = named;
        }
        else if (declared.IsAbstract || declared.IsInterface)
        {
            throw file.Error(node, field, "expected 'type:' naming which " + TypeDisplay.Of(declared) + " this is");
        }
        var record = CreateRecord(type, node, field);
        // Calls back into BindFields, which is how records nest inside records. The 'type' entry
        // is skipped since it has been used to choose the class.
        BindFields(record, map, field, typeNode is null ? null : "type");
        return record;
    }

    private object CreateRecord(Type type, YamlNode node, string field)
    {
        try
        {
            // Structs can be created without a declared constructor. A class lacking a
            // parameterless one is allocated without running any constructor or field initializer,
            // so fields the file does not name stay at zero or null.
            return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (TargetInvocationException exception)
        {
            // Reflection wraps whatever the constructor threw, so the useful message is that of
            // the inner exception.
            throw file.Error(node, field, "creating " + TypeDisplay.Of(type) + " failed: " + exception.InnerException?.Message);
        }
    }

    /// <summary>{ ref: id/Child/Component }, { asset: path }, { template: path } or nothing.</summary>
    private object? ReadReference(Type type, YamlNode node, string field)
    {
        if (Yaml.IsNull(node))
        {
            return null;
        }
        const string Expected = "{ ref: id/Component }, { asset: path }, { template: path } or nothing";
        // Demanding exactly one entry is what makes First() below valid and rules out a map that
        // names both a ref and an asset.
        if (node is not YamlMappingNode { Children.Count: 1 } map)
        {
            throw file.Error(node, field, "expected a reference " + Expected + ", found " + Yaml.Describe(node));
        }
        var (kindNode, pathNode) = map.Children.First();
        var kind = Yaml.KeyText(kindNode);
        var text = Scalar(pathNode, field, "a path");
        var found = kind switch
        {
            "ref" => ResolveObject(text, pathNode, field),
            "asset" => ReadAsset(ExistingFile(text, pathNode, field, null), pathNode, field),
            "template" => (object)session.Template(ExistingFile(text, pathNode, field, ContentLibrary.TemplateExtension)),
            _ => throw file.Error(kindNode, field, "expected a reference " + Expected + ", found the key " + Yaml.Describe(kindNode)),
        };
        // The target need not have the field's type itself: a ref to an object fits a field of a
        // component type if the object has such a component. Null from Narrow means that nothing
        // fits.
        return Narrow(found, type) is { } converted
            ? converted
            : throw file.Error(pathNode, field, Mismatch(found, type, text));
    }

    /// <summary>The asset at <paramref name="path"/>; a file that no reader can read (an image that is not one) is reported at the field that names it.</summary>
    private Asset ReadAsset(string path, YamlNode node, string field)
    {
        // The filter catches only a problem with this very file that has no line to show, and only
        // when it is not an authored asset file. Other errors, such as one deep inside a
        // referenced asset, already carry a better position and pass through unchanged.
        try
        {
            return session.Asset(path);
        }
        catch (ContentException problem) when (problem.File == path && problem.Line == 0 && !path.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal))
        {
            throw file.Error(node, field, "'" + path + "': " + problem.Problem);
        }
    }

    private object ResolveObject(string path, YamlNode node, string field)
    {
        // LoadSession passes no table when it reads an asset file, so a ref there ends in this
        // message.
        if (objects is null)
        {
            throw file.Error(node, field, "{ ref: … } points at objects, which only scenes and templates have; refer to an asset by { asset: path }");
        }
        return objects.Resolve(path, out var problem) ?? throw file.Error(node, field, problem);
    }

    /// <summary>The object, or the part of it, that a field of <paramref name="type"/> holds; null when it has none.</summary>
    internal static object? Narrow(object found, Type type)
    {
        if (type.IsInstanceOfType(found))
        {
            return found;
        }
        // A component stands for the object it sits on, so a ref to a component can fill a field
        // of type Transform or SceneObject.
        var sceneObject = found as SceneObject ?? (found as Component)?.SceneObject;
        if (sceneObject is null)
        {
            return null;
        }
        if (type == typeof(Transform))
        {
            return sceneObject.Transform;
        }
        if (type == typeof(SceneObject))
        {
            return sceneObject;
        }
        // Only a ref to the object itself searches its components. A ref to one component is not
        // swapped for a sibling of the wanted type; that gives null and ends as a mismatch error.
        return found is SceneObject && (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            ? sceneObject.GetComponent(type)
            : null;
    }

    private static string Mismatch(object found, Type type, string text) => found switch
    {
        SceneObject sceneObject => "expected " + TypeDisplay.WithArticle(type) + ", but '" + text + "' (" + sceneObject.Name + ") has no component that is one",
        _ when type.IsInterface => "expected " + TypeDisplay.WithArticle(type) + ", but '" + text + "' is " + TypeDisplay.WithArticle(found.GetType()) + ", which does not implement it",
        _ => "expected " + TypeDisplay.WithArticle(type) + ", but '" + text + "' is " + TypeDisplay.WithArticle(found.GetType()),
    };

    /// <summary>A normalized path to a file that exists inside the content root (with <paramref name="extension"/> when given).</summary>
    internal string ExistingFile(string path, YamlNode node, string field, string? extension) =>
        session.Library.CheckFile(path, extension, out var problem) ?? throw file.Error(node, field, problem);

    /// <summary>A list of targets: { target: { ref: id/Component } (or ref: id/Component), method: Name, argument: value }.</summary>
    private SerializedEventBase ReadEvent(Type type, YamlNode node, string field)
    {
        // Created before the test for an empty entry, so an event field gets an event without
        // targets rather than null.
        var serializedEvent = (SerializedEventBase)Activator.CreateInstance(type)!;
        if (Yaml.IsNull(node))
        {
            return serializedEvent;
        }
        if (node is not YamlSequenceNode sequence)
        {
            throw file.Error(node, field, "expected a list of targets { target: { ref: id/Component }, method: Name, argument: value }, found " + Yaml.Describe(node));
        }
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            serializedEvent.targets.Add(ReadEventTarget(sequence[i], field + "[" + i + "]"));
        }
        // Needs the complete list of targets, so it runs after the loop, and its problem is
        // reported at the whole list.
        var problem = serializedEvent.Validate();
        return problem is null ? serializedEvent : throw file.Error(node, field, problem);
    }

    private SerializedEventTarget ReadEventTarget(YamlNode node, string field)
    {
        if (node is not YamlMappingNode map)
        {
            throw file.Error(node, field, "expected a target { target: { ref: id/Component }, method: Name, argument: value }, found " + Yaml.Describe(node));
        }
        var target = new SerializedEventTarget();
        // The keys may come in any order, but choosing the component needs the method name, and
        // reading the argument needs both. The loop therefore only collects, and the decisions
        // follow it.
        object? found = null;
        YamlNode? argument = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            switch (Yaml.KeyText(keyNode))
            {
                case "target":
                    found = ReadReference(typeof(EngineObject), valueNode, field + ".target");
                    break;
                case "ref":
                    found = ResolveObject(Scalar(valueNode, field + ".ref", "an object path"), valueNode, field + ".ref");
                    break;
                case "method":
                    target.method = Scalar(valueNode, field + ".method", "a method name");
                    break;
                case "argument":
                    // An empty argument is treated as if the key were not there, so the target's
                    // argument field is left as created.
                    argument = Yaml.IsNull(valueNode) ? null : valueNode;
                    break;
                default:
                    throw file.Error(keyNode, field, "expected the keys target (or ref), method and argument, found " + Yaml.Describe(keyNode));
            }
        }
        // A component is taken as it is; an object is searched for a component with the method.
        // Anything else, including no target at all, is an error.
        target.target = found switch
        {
            Component component => component,
            SceneObject sceneObject => ComponentWithMethod(sceneObject, target.method)
                ?? throw file.Error(node, field, "'" + sceneObject.Name + "' has no component with a public method '" + target.method + "'"),
            _ => throw file.Error(node, field, "expected a target component: target: { ref: id/Component }"),
        };
        if (argument is not null)
        {
            target.argument = ReadArgument(target.target.GetType(), target.method, argument, field + ".argument");
        }
        return target;
    }

    /// <summary>An event naming an object calls the first of its components that has the method.</summary>
    private static Component? ComponentWithMethod(SceneObject sceneObject, string method)
    {
        // Matches by name alone, inherited public methods included, and ignores parameters. Which
        // overload fits the argument is settled later, in ReadArgument.
        foreach (var component in sceneObject.Components)
        {
            foreach (var candidate in component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (candidate.Name == method)
                {
                    return component;
                }
            }
        }
        return null;
    }

    /// <summary>The argument read as the parameter of the first one-argument overload it fits.</summary>
    private object? ReadArgument(Type targetType, string method, YamlNode node, string field)
    {
        // Keeps the first failure while further overloads are tried. With overloads for int and
        // string and the argument abc, the int one fails and the string one reads it, so no error
        // appears. If all fail, the first failure is thrown.
        ContentException? first = null;
        foreach (var candidate in targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            var parameters = candidate.GetParameters();
            if (candidate.Name != method || parameters.Length != 1)
            {
                continue;
            }
            try
            {
                // A null result counts as a success and ends the search. Only a ContentException
                // moves on to the next overload.
                return Read(parameters[0].ParameterType, node, field);
            }
            catch (ContentException problem)
            {
                first ??= problem;
            }
        }
        throw first ?? file.Error(node, field, TypeDisplay.Of(targetType) + " has no public method '" + method + "' taking one argument");
    }
}
