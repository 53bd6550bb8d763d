using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A provider dealt damage.</summary>
public sealed class DamageEvent : SceneEvent<DamageSensorDataProvider> { }
