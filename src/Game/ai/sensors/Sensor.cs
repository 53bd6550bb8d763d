using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Common base of the monster's senses. A sensor reacts to data providers inside the trigger volume on its object.</summary>
public abstract class Sensor : Behaviour { }
