using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A hit that was taken: its amount and where it landed.</summary>
public sealed class OnDecorationDamageEvent : SceneEvent<float, Vector3> { }
