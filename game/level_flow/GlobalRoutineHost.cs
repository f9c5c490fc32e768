using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>Hosts routines that must outlive the scene that started them (level loads, the die screen's restart).</summary>
public sealed class GlobalRoutineHost : GlobalSingleton<GlobalRoutineHost>
{
}
