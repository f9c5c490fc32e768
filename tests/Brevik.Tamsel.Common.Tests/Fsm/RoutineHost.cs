using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Tests.Fsm;

/// <summary>An empty component that hosts the routines a test starts.</summary>
internal sealed class RoutineHost : Behaviour;
