using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Hosts routines of code that is not a component; its routines end with the active scene.</summary>
public sealed class SceneBehaviourSurrogate : SceneSingleton<SceneBehaviourSurrogate>;
