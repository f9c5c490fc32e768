/*
 * Checks the module registry's two-pass start-up and the rules for singleton and multi-instance
 * modules. Helpers create named modules that write to one shared journal and put them in a
 * registry in a chosen order. Bootstrap then runs, and the journal shows which passes ran and in
 * what order, while the thrown messages show why it stopped. The expected order is the first pass
 * of every module, then the second pass of every module.
 */
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.ModuleManagement;

public sealed class ModuleRegistryTests : FrameworkFixture
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Gives the module its name and the shared journal before any pass can run, as the passes
    /// write to both.
    /// </summary>
    private T Module<T>(string name) where T : Module, IJournaled, new()
    {
        var module = Make<T>();
        module.Name = name;
        module.Journal = _journal;
        return module;
    }

    private ModuleRegistry Registry(params Module[] modules)
    {
        var registry = Make<ModuleRegistry>();
        registry.modules = modules;
        return registry;
    }

    [Fact]
    public void First_pass_ends_before_the_second_begins_in_listed_order()
    {
        var a = Module<ModuleA>("a");
        Registry(a, Module<ModuleB>("b"), Module<ModuleLast>("last")).Bootstrap();

        // A's second pass reads the last module's instance, which works only because every first
        // pass, and so every registration, is over by then.
        Assert.Equal(
            ["A.Init", "B.Init with a", "Last.Init", "A.InitSecondPass with last", "B.InitSecondPass", "Last.InitSecondPass"],
            _journal);
        Assert.Same(a, ModuleA.Instance);
    }

    [Fact]
    public void A_module_using_a_later_singleton_at_init_fails_with_its_no_instance_message()
    {
        var registry = Registry(Module<ModuleB>("b"), Module<ModuleA>("a"), Module<ModuleLast>("last"));

        var error = Assert.Throws<TamselCommonException>(registry.Bootstrap);

        Assert.Equal(
            "No instances of ModuleA is registered! Make sure you have an instance registered on the ModuleRegistry.",
            error.Message);
        // ModuleB asks for ModuleA.Instance while building its journal text, so it throws before
        // the entry is added; the modules after it never start.
        Assert.Empty(_journal);
    }

    [Fact]
    public void The_same_singleton_type_twice_stops_the_bootstrap_at_the_second_one()
    {
        var registry = Registry(Module<ModuleA>("first"), Module<ModuleA>("second"), Module<ModuleLast>("last"));

        var error = Assert.Throws<TamselCommonException>(registry.Bootstrap);

        Assert.Equal(
            "An instance of ModuleA was already registered! Make sure you have only one of it registered on the ModuleRegistry.",
            error.Message);
        // The second ModuleA is refused before its own Init, the module listed after it is not
        // reached and no second pass begins.
        Assert.Equal(["A.Init"], _journal);
        Assert.Equal("first", ModuleA.Instance.Name);
    }

    [Fact]
    public void Multi_instance_modules_may_repeat_and_each_gets_both_passes()
    {
        Registry(Module<ManyModule>("m1"), Module<ManyModule>("m2"), Module<ManyModule>("m3")).Bootstrap();

        // Entries carry the instance name, since the type alone could not tell the three modules
        // apart.
        Assert.Equal(["m1.Init", "m2.Init", "m3.Init", "m1.InitSecondPass", "m2.InitSecondPass", "m3.InitSecondPass"], _journal);
        Assert.Equal("ManyModule", MultiInstanceModule<ManyModule>.FormattedTypeName);
    }

    [Fact]
    public void Instance_is_absent_before_registration_and_after_the_module_is_destroyed()
    {
        Assert.Throws<TamselCommonException>(() => ModuleA.Instance);

        var first = Module<ModuleA>("first");
        // Bootstraps the module directly, without a registry, which is enough to register it as
        // the instance.
        first.Bootstrap();
        Assert.Same(first, ModuleA.Instance);

        EngineObject.DestroyNow(first);
        Assert.Throws<TamselCommonException>(() => ModuleA.Instance);

        // Destroying the first module freed the slot, so another of the same type can register
        // without a duplicate error.
        var second = Module<ModuleA>("second");
        second.Bootstrap();
        Assert.Same(second, ModuleA.Instance);
    }

    [Fact]
    public void An_empty_slot_is_reported_with_its_index_before_any_module_runs()
    {
        // The slot number is zero-based, so the null is slot 1. The valid module before it would
        // have written to the journal had the slots been checked one at a time during the first
        // pass.
        var registry = Registry(Module<ModuleA>("a"), null!);

        var error = Assert.Throws<TamselCommonException>(registry.Bootstrap);

        Assert.Equal("ModuleRegistry: slot 1 of modules is empty. Every slot must hold a module asset.", error.Message);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Per_type_texts_use_the_formatted_name_of_the_closed_type()
    {
        // Type arguments appear under their runtime names, so int reads as Int32 and string as
        // String.
        Assert.Equal("GenericModule<Int32>", GenericModule<int>.FormattedTypeName);
        Assert.Equal(
            "No instances of GenericModule<Int32> is registered! Make sure you have an instance registered on the ModuleRegistry.",
            GenericModule<int>.NoInstanceExceptionMessage);
        Assert.Equal(
            "GenericModule<String>: Returning the already-resolved instance in the Editor. Be aware that this may have unintended side-effects.",
            GenericModule<string>.EditorUsageWarningMessage);
        // The editor text extends the ordinary one, so only its beginning is checked, up to the
        // toolbox hint.
        Assert.StartsWith(GenericModule<int>.NoInstanceExceptionMessage + " If you do, you can use the toolbox", GenericModule<int>.EditorNoInstanceExceptionMessage);
    }
}
