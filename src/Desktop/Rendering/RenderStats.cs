namespace Duskhouse.Desktop.Rendering;

/// <summary>What the last frame drew, for tests, benchmarks and the developer overlay.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Drawn;
    public int CulledByFrustum;
    public int CulledByPortal;
    public int Lights;
    public int ShadowCasters;
    public int Particles;
    public int EffectPasses;
    public int GuiCommands;
    /// <summary>How much of the last picture the flash limit kept (0: none).</summary>
    public float FlashHold;
    public int RenderWidth;
    public int RenderHeight;
    public bool Hdr;
}
