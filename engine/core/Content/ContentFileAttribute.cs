namespace Brevik.Engine.Content;

/// <summary>
/// A text field that names a file of the content by path (an image, say): checked at load like an
/// asset reference (the path rules, a plain file that exists, readable by the asset reader of its
/// ending) and stored in its one spelling. Empty names no file.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFileAttribute : Attribute;
