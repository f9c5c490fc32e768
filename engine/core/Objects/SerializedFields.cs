using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brevik.Engine.Objects;

/// <summary>
/// The authored fields of a type: public instance fields (not marked non-serialized) and non-public
/// fields marked <see cref="SerializedAttribute"/>, base classes first, but never native buffers
/// (run-time state of their owner). Content binds and template copies carry exactly these.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>Classes and structs whose fields are copied member by member (nested value records).</summary>
    public static bool IsValueRecord(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsPrimitive && !type.IsEnum && type != typeof(string);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var authored = (field.IsDefined(typeof(SerializedAttribute))
                    || (field.IsPublic && !field.IsDefined(typeof(NonSerializedAttribute)) && !field.IsInitOnly))
                    && !typeof(Jobs.INativeBuffer).IsAssignableFrom(field.FieldType);
                if (authored)
                {
                    fields.Add(field);
                }
            }
        }
        return [.. fields];
    }

    /// <summary>
    /// Copies the authored fields of <paramref name="source"/> into <paramref name="target"/>; engine
    /// objects found in <paramref name="remap"/> are replaced by their copies.
    /// </summary>
    public static void Copy(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject> remap)
    {
        foreach (var field in Of(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), remap));
        }
    }

    private static object? CopyValue(object? value, IReadOnlyDictionary<EngineObject, EngineObject> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return remap.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            case Transform transform:
                return remap.TryGetValue(transform.SceneObject, out var owner) ? ((SceneObject)owner).Transform : transform;
            case string:
                return value;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), remap), i);
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, remap));
                }
                return listCopy;
            case IDictionary dictionary when value.GetType().IsGenericType:
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                {
                    dictionaryCopy[entry.Key] = CopyValue(entry.Value, remap);
                }
                return dictionaryCopy;
        }
        var type = value.GetType();
        if (!IsValueRecord(type))
        {
            return value;
        }
        // A fresh instance (a fresh box for structs), so references inside are remapped too.
        var record = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null
            ? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type)
            : Activator.CreateInstance(type)!;
        Copy(value, record, remap);
        return record;
    }
}
