namespace Brevik.Engine.Objects;

/// <summary>
/// Marks a non-public field as authored data: content files may set it and copies of a template
/// receive it. Public instance fields are authored data without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
