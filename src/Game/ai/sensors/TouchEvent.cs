using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A provider started or stopped touching.</summary>
public sealed class TouchEvent : SceneEvent<TouchSensorDataProvider> { }
