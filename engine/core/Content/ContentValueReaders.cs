using System.Collections.Concurrent;

namespace Brevik.Engine.Content;

/// <summary>Reads one authored value of the type it was registered for.</summary>
public delegate object? ContentValueReader(ContentValue value);

/// <summary>
/// How content reads fields of one exact value type (numbers, vectors, colours, …). A new value type
/// gets a reader by <see cref="Register{T}"/>, from code, before content that uses it loads; enums,
/// lists, references and value records are read by their kind and need none.
/// </summary>
public static class ContentValueReaders
{
    private static readonly ConcurrentDictionary<Type, ContentValueReader> Readers = BuiltInValueReaders.All();

    /// <summary>Makes fields of type <typeparamref name="T"/> readable from content (replacing an earlier reader).</summary>
    public static void Register<T>(Func<ContentValue, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        Readers[typeof(T)] = value => read(value);
    }

    internal static ContentValueReader? Find(Type type) => Readers.TryGetValue(type, out var reader) ? reader : null;
}
