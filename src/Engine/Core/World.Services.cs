namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>
    /// The world's service of type <typeparamref name="T"/>; a world built without it is a programming
    /// error, reported the same way for every service: the subsystem's prefix, what is missing, and the fix.
    /// </summary>
    internal T RequireSystem<T>(string prefix, string service) where T : WorldSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException(
            $"{prefix}: this world was made without {service}; build it with EngineSetup.CreateWorld.");
}
