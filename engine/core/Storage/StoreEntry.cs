namespace Brevik.Engine.Storage;

/// <summary>
/// One entry of a store file as read: its key (null when the key is not valid Unicode), its value
/// (null when the entry is not one of the file's three shapes) and its JSON as written, for messages.
/// </summary>
internal sealed record StoreEntry(string? Key, StoredValue? Value, string Json);
