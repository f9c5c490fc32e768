namespace Brevik.Engine.Jobs;

/// <summary>
/// Marks native buffer types. They are run-time state owned by the component that allocated them:
/// content never sets them and template copies never share them (a copy starts without the buffer).
/// </summary>
public interface INativeBuffer
{
    bool IsCreated { get; }
}
