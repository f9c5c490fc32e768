using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.ModuleManagement;

/// <summary>
/// Base of every service and configuration asset that the module registry brings up in two passes
/// before the first scene loads.
/// </summary>
public abstract class Module : Asset
{
    /// <summary>First pass, at the module's place in the registry.</summary>
    public virtual void Bootstrap() => Init();

    /// <summary>Second pass, once every module has had its first pass.</summary>
    public virtual void BootstrapSecondPass() => InitSecondPass();

    /// <summary>First-pass set-up; may use singletons listed earlier in the registry.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>Set-up that needs other modules registered; every singleton is by now.</summary>
    protected virtual void InitSecondPass()
    {
    }
}
