/*
 * Decides from a file's metadata tables whether its assembly carries the content attribute,
 * without running or loading any of its code. The single entry point opens the file, rejects
 * anything that is not a managed assembly, then walks the attributes set on the assembly itself.
 * For each one a helper follows the constructor to its declaring type, whose name and namespace
 * are compared with the expected pair. Nothing is cached, so each call reads the file again.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Brevik.Engine.Content;

/// <summary>
/// Reads an assembly file's own attributes from its metadata without loading it, so the program
/// folder can be searched for content assemblies without loading every library beside them.
/// </summary>
internal static class ShippedAssembly
{
    private static readonly string AttributeNamespace = typeof(ContentAssemblyAttribute).Namespace!;
    private static readonly string AttributeName = nameof(ContentAssemblyAttribute);

    /// <summary>True when the file is a managed assembly marked with <see cref="ContentAssemblyAttribute"/>.</summary>
    public static bool IsContentAssembly(string file)
    {
        // A file that cannot be opened, read or parsed counts as no content assembly, so one such
        // file does not end the caller's search; other exceptions still reach the caller.
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            // Native libraries are valid PE files but have no metadata, and asking for a reader
            // would throw.
            if (!pe.HasMetadata)
            {
                return false;
            }
            // The reader looks into memory owned by pe, so it is used only before pe is disposed.
            var metadata = pe.GetMetadataReader();
            if (!metadata.IsAssembly)
            {
                return false;
            }
            foreach (var handle in metadata.GetAssemblyDefinition().GetCustomAttributes())
            {
                if (IsContentAttribute(metadata, metadata.GetCustomAttribute(handle)))
                {
                    return true;
                }
            }
            return false;
        }
        catch (Exception exception) when (exception is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsContentAttribute(MetadataReader metadata, CustomAttribute attribute)
    {
        // An attribute class from another assembly has its constructor stored as a member
        // reference; one defined in the inspected assembly itself, as a method definition.
        EntityHandle type;
        switch (attribute.Constructor.Kind)
        {
            case HandleKind.MemberReference:
                type = metadata.GetMemberReference((MemberReferenceHandle)attribute.Constructor).Parent;
                break;
            case HandleKind.MethodDefinition:
                type = metadata.GetMethodDefinition((MethodDefinitionHandle)attribute.Constructor).GetDeclaringType();
                break;
            default:
                return false;
        }
        return type.Kind switch
        {
            HandleKind.TypeReference => Is(metadata, metadata.GetTypeReference((TypeReferenceHandle)type)),
            HandleKind.TypeDefinition => Is(metadata, metadata.GetTypeDefinition((TypeDefinitionHandle)type)),
            _ => false,
        };
    }

    private static bool Is(MetadataReader metadata, TypeReference type) =>
        metadata.StringComparer.Equals(type.Name, AttributeName) && metadata.StringComparer.Equals(type.Namespace, AttributeNamespace);

    private static bool Is(MetadataReader metadata, TypeDefinition type) =>
        metadata.StringComparer.Equals(type.Name, AttributeName) && metadata.StringComparer.Equals(type.Namespace, AttributeNamespace);
}
