using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Tamsel.Common.Configuration;

/// <summary>Chooses the start-up preset for the platform the application runs on and applies it at bootstrap.</summary>
public sealed class StartupConfigurator : SingletonModule<StartupConfigurator>
{
    public const string TypeName = "StartupConfigurator";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    /// <summary>Used inside the editor when the editor platform has no entry.</summary>
    public StartupConfigurationPreset? editorPreset;

    /// <summary>Used when nothing else applies.</summary>
    public StartupConfigurationPreset? fallbackPreset;

    public Dictionary<PlatformId, StartupConfigurationPreset?> platformPresets = [];

    protected override void Init() => ApplyPreset(ChoosePreset());

    /// <summary>The platform's entry, else the editor preset inside the editor, else the fallback.</summary>
    /// <exception cref="TamselCommonException">The chosen preset is not set.</exception>
    public StartupConfigurationPreset ChoosePreset()
    {
        var application = World.Current.Application;
        if (platformPresets.TryGetValue(application.Platform, out var platformPreset))
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: using platform preset for {1}", TypeName, application.Platform));
            return Required(platformPreset, "the platformPresets entry for " + application.Platform);
        }
        if (application.IsEditor && editorPreset.IsAlive())
        {
            Log.Info(TypeName + ": using editorPreset");
            return editorPreset;
        }
        Log.Warning(TypeName + ": using fallbackPreset");
        return Required(fallbackPreset, "fallbackPreset");
    }

    public void ApplyPreset(StartupConfigurationPreset config) => World.Current.Time.TargetFrameRate = config.TargetFrameRate;

    private static StartupConfigurationPreset Required(StartupConfigurationPreset? preset, string what) =>
        preset.IsAlive() ? preset : throw new TamselCommonException(TypeName + ": " + what + " is not set. Assign a StartupConfigurationPreset to it.");
}
