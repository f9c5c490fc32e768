namespace Brevik.Engine.Content;

/// <summary>
/// Marks an assembly whose components, assets, value records and enums content files may name.
/// Only marked assemblies are searched, so a file can never make the loader create any other type.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ContentAssemblyAttribute : Attribute;
