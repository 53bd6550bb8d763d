namespace Duskhouse.Engine;

public sealed partial class World
{
    private RenderSystem? _rendering;

    /// <summary>The rendering service (created on first use when the world was built without it).</summary>
    public RenderSystem Rendering => _rendering ??= GetSystem<RenderSystem>() ?? AddSystem(new RenderSystem());

    /// <summary>Ambient light and fog of the active scene.</summary>
    public RenderSettings RenderSettings => RenderSettings.For(ActiveScene);

    /// <summary>The player's picture settings and the kit's overlays.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Device vibration.</summary>
    public Haptics Haptics { get; } = new();
}
