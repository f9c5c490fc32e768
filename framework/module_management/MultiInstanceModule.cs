using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.ModuleManagement;

/// <summary>A module type that the registry may list any number of times; no instance is tracked.</summary>
/// <typeparam name="T">The deriving module class itself.</typeparam>
public abstract class MultiInstanceModule<T> : Module where T : MultiInstanceModule<T>
{
    public static readonly string FormattedTypeName = Utils.GetFormattedName<T>();
}
