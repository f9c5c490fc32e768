using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Hosts routines of code that is not a component; its routines survive scene loads.</summary>
public sealed class GlobalBehaviourSurrogate : GlobalSingleton<GlobalBehaviourSurrogate>;
