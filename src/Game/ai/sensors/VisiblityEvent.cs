using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A provider came into sight or left it.</summary>
public sealed class VisiblityEvent : SceneEvent<VisualSensorDataProvider> { }
