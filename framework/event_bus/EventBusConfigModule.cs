using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Tamsel.Common.EventBus;

/// <summary>What every event channel logs; read at each channel operation, so changes apply at once.</summary>
public sealed class EventBusConfigModule : SingletonModule<EventBusConfigModule>
{
    public const string TypeName = "EventBusConfigModule";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    /// <summary>Every emit writes an information entry.</summary>
    public bool LogEmit = true;

    /// <summary>The emit entry also lists the record's members.</summary>
    public bool LogArguments;

    /// <summary>Every subscription writes an information entry.</summary>
    public bool LogAddListener;

    /// <summary>Every unsubscription writes an information entry.</summary>
    public bool LogRemoveListener;
}
