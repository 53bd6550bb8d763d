using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A scene-configurable event that carries the collider concerned.</summary>
public sealed class TriggerEvent : SceneEvent<Collider> { }
