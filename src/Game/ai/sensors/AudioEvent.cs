using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A provider was heard.</summary>
public sealed class AudioEvent : SceneEvent<AudioSensorDataProvider> { }
