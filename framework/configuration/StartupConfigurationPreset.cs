using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.Configuration;

/// <summary>Settings applied once at start-up on one kind of platform.</summary>
public sealed class StartupConfigurationPreset : Asset
{
    public const string TypeName = "StartupConfigurationPreset";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    /// <summary>The frame rate the platform is asked to aim for.</summary>
    public int TargetFrameRate;
}
