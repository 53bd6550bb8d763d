namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>The animation service, when the world has one (worlds from <see cref="EngineSetup"/> do).</summary>
    public AnimationSystem? Animation => GetSystem<AnimationSystem>();
}
