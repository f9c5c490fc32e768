/*
 * Small modules for the registry tests, each adding an entry to a shared journal when one of its
 * passes runs. ModuleA and ModuleB also read another module's instance, which makes their success
 * depend on registration order.
 */
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Tamsel.Common.Tests.ModuleManagement;

/// <summary>Writes each pass it runs into a journal shared by the modules of one test.</summary>
public interface IJournaled
{
    List<string> Journal { get; set; }
}

public sealed class ModuleA : SingletonModule<ModuleA>, IJournaled
{
    public List<string> Journal { get; set; } = [];

    protected override void Init() => Journal.Add("A.Init");

    /// <summary>
    /// Needs ModuleLast to be registered, which holds in the second pass even when that module is
    /// listed after this one.
    /// </summary>
    protected override void InitSecondPass() => Journal.Add("A.InitSecondPass with " + ModuleLast.Instance.Name);
}

/// <summary>Needs <see cref="ModuleA"/> registered before its first pass.</summary>
public sealed class ModuleB : SingletonModule<ModuleB>, IJournaled
{
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// The instance is read before Add is called, so a missing ModuleA throws and leaves no entry.
    /// </summary>
    protected override void Init() => Journal.Add("B.Init with " + ModuleA.Instance.Name);

    protected override void InitSecondPass() => Journal.Add("B.InitSecondPass");
}

public sealed class ModuleLast : SingletonModule<ModuleLast>, IJournaled
{
    public List<string> Journal { get; set; } = [];

    protected override void Init() => Journal.Add("Last.Init");

    protected override void InitSecondPass() => Journal.Add("Last.InitSecondPass");
}

public sealed class ManyModule : MultiInstanceModule<ManyModule>, IJournaled
{
    public List<string> Journal { get; set; } = [];

    protected override void Init() => Journal.Add(Name + ".Init");

    protected override void InitSecondPass() => Journal.Add(Name + ".InitSecondPass");
}

/// <summary>
/// Has no passes of its own; it exists so that tests can read the per-type messages of closed
/// generic types.
/// </summary>
public sealed class GenericModule<TValue> : SingletonModule<GenericModule<TValue>>;
