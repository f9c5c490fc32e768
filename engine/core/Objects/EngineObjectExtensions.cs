using System.Diagnostics.CodeAnalysis;

namespace Brevik.Engine.Objects;

/// <summary>Null-safe liveness test for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for a null reference and for an object whose destroy has been called.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
