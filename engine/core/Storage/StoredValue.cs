namespace Brevik.Engine.Storage;

/// <summary>One value of the key-value store: its kind and the value of that kind.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, "");

    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, "");

    public static StoredValue Of(string value) => new(StoredKind.Text, 0, 0f, value);

    /// <summary>The value in words, for a message: "the integer 5", "the number NaN", "the text \"abc\"".</summary>
    public string Describe() => Kind switch
    {
        StoredKind.Int => "the integer " + Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoredKind.Float => "the number " + Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "the text \"" + Text + "\"",
    };
}
