using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The hit that broke the object: its amount and where it landed.</summary>
public sealed class OnDecorationDestroyed : SceneEvent<float, Vector3> { }
