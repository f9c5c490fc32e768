using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.ModuleManagement;

/// <summary>The one asset listing every module, in the order they are brought up.</summary>
public sealed class ModuleRegistry : Asset
{
    public const string TypeName = "ModuleRegistry";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    /// <summary>The registered modules, in bootstrap order.</summary>
    public Module[] modules = [];

    /// <summary>Runs every module's first pass, then every module's second pass, in listed order.</summary>
    /// <exception cref="TamselCommonException">A slot is empty; nothing is bootstrapped then.</exception>
    public void Bootstrap()
    {
        for (var i = 0; i < modules.Length; i++)
        {
            if (modules[i] is null)
            {
                throw new TamselCommonException(TypeName + ": slot " + i + " of modules is empty. Every slot must hold a module asset.");
            }
        }
        foreach (var module in modules)
        {
            module.Bootstrap();
        }
        foreach (var module in modules)
        {
            module.BootstrapSecondPass();
        }
    }
}
