namespace Brevik.Engine.Storage;

/// <summary>The three kinds of value a key can hold.</summary>
internal enum StoredKind
{
    Int,
    Float,
    Text,
}
