using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>Off-screen targets: 8-bit colour with depth, and depth-only shadow maps.</summary>
internal static class RenderTargets
{
    public static RL.RenderTexture2D Create(int width, int height)
    {
        var target = RL.Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(target.Texture, RL.TextureWrap.Clamp);
        return target;
    }

    /// <summary>A framebuffer with only a depth texture, for the flashlight's shadow map (Id 0 when the driver refuses it).</summary>
    public static RL.RenderTexture2D CreateDepthMap(int size)
    {
        RL.RenderTexture2D target = default;
        target.Id = RL.Rlgl.LoadFramebuffer();
        target.Texture.Width = size;
        target.Texture.Height = size;
        RL.Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = RL.Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Mipmaps = 1;
        RL.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(target.Id);
        RL.Rlgl.DisableFramebuffer();
        if (!complete) Unload(ref target);
        return target;
    }

    public static void Unload(ref RL.RenderTexture2D target)
    {
        if (target.Id == 0 && target.Texture.Id == 0 && target.Depth.Id == 0) return;
        if (target.Texture.Id != 0) RL.Rlgl.UnloadTexture(target.Texture.Id);
        // Unloading the framebuffer also frees its depth attachment, texture or renderbuffer.
        if (target.Id != 0) RL.Rlgl.UnloadFramebuffer(target.Id);
        else if (target.Depth.Id != 0) RL.Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
    }
}
