using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.ModuleManagement;

/// <summary>A module of which the application has exactly one, reached through <see cref="Instance"/>.</summary>
/// <typeparam name="T">The deriving module class itself.</typeparam>
public abstract class SingletonModule<T> : Module where T : SingletonModule<T>
{
    public static readonly string FormattedTypeName = Utils.GetFormattedName<T>();

    public static readonly string NoInstanceExceptionMessage =
        "No instances of " + FormattedTypeName + " is registered! Make sure you have an instance registered on the ModuleRegistry.";

    public static readonly string MultipleInstanceExceptionMessage =
        "An instance of " + FormattedTypeName + " was already registered! Make sure you have only one of it registered on the ModuleRegistry.";

    /// <summary>For the authoring tools' editor-time resolution only.</summary>
    public static readonly string EditorNoInstanceExceptionMessage =
        "No instances of " + FormattedTypeName + " is registered! Make sure you have an instance registered on the ModuleRegistry."
        + " If you do, you can use the toolbox on the module to resolve that module only in editor-time."
        + " You can also use the toolbox of the ModuleRegistry and resolve all the modules registered on it in editor-time.";

    /// <summary>For the authoring tools' editor-time resolution only.</summary>
    public static readonly string EditorUsageWarningMessage =
        FormattedTypeName + ": Returning the already-resolved instance in the Editor. Be aware that this may have unintended side-effects.";

    private static T? _instance;

    /// <summary>The registered module; never created, searched for or loaded here.</summary>
    /// <exception cref="TamselCommonException">None is registered, or it was destroyed.</exception>
    public static T Instance => _instance.IsAlive() ? _instance : ThrowNoInstance();

    /// <summary>Registers this module as T's instance, then runs <see cref="Module.Init"/>.</summary>
    /// <exception cref="TamselCommonException">A live instance of T is already registered.</exception>
    public sealed override void Bootstrap()
    {
        if (_instance.IsAlive())
        {
            throw new TamselCommonException(MultipleInstanceExceptionMessage);
        }
        _instance = (T)this;
        Init();
    }

    // Kept out of the getter so the getter stays small enough to inline into every channel operation.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static T ThrowNoInstance() => throw new TamselCommonException(NoInstanceExceptionMessage);
}
