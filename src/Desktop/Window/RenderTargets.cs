/*
 * Builds and frees framebuffers through rlgl. Create makes a colour target; when the half-float
 * kind turns out incomplete, it frees the pieces and calls itself once more for the 8-bit kind,
 * and IsHdr tells from the finished target which kind came out. CreateDepthMap reports failure
 * through a target whose Id is 0. Unload takes the targets of both methods and resets the caller's
 * struct.
 */
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Window;

/// <summary>Off-screen targets: 8-bit or half-float colour with depth, and depth-only shadow maps.</summary>
internal static unsafe class RenderTargets
{
    public static RL.RenderTexture2D Create(int width, int height, bool hdr, bool linearFilter = true)
    {
        // A size of 0 x 0 becomes 1 x 1, since an image without texels cannot complete a
        // framebuffer.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        RL.RenderTexture2D target;
        if (!hdr)
        {
            target = RL.Raylib.LoadRenderTexture(width, height);
        }
        else
        {
            target = default;
            target.Id = RL.Rlgl.LoadFramebuffer();
            RL.Rlgl.EnableFramebuffer(target.Id);
            target.Texture.Id = RL.Rlgl.LoadTexture(null, width, height, RL.PixelFormat.UncompressedR16G16B16A16, 1);
            target.Texture.Width = width;
            target.Texture.Height = height;
            target.Texture.Mipmaps = 1;
            target.Texture.Format = RL.PixelFormat.UncompressedR16G16B16A16;
            // True asks for a renderbuffer, which cannot be sampled but is enough for depth
            // testing; it has to agree with the Renderbuffer attachment type below.
            target.Depth.Id = RL.Rlgl.LoadTextureDepth(width, height, true);
            target.Depth.Width = width;
            target.Depth.Height = height;
            target.Depth.Format = (RL.PixelFormat)19;
            target.Depth.Mipmaps = 1;
            RL.Rlgl.FramebufferAttach(target.Id, target.Texture.Id, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
            RL.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
            bool complete = RL.Rlgl.FramebufferComplete(target.Id);
            RL.Rlgl.DisableFramebuffer();
            if (!complete)
            {
                // A driver without half floats still gets a picture, only without the extra range.
                Unload(ref target);
                // With hdr false the second call takes the LoadRenderTexture path, so it cannot
                // recurse again.
                return Create(width, height, hdr: false, linearFilter);
            }
        }
        RL.Raylib.SetTextureFilter(target.Texture, linearFilter ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        RL.Raylib.SetTextureWrap(target.Texture, RL.TextureWrap.Clamp);
        return target;
    }

    public static bool IsHdr(in RL.RenderTexture2D t) => t.Texture.Format == RL.PixelFormat.UncompressedR16G16B16A16;

    /// <summary>A framebuffer with only a depth texture, for the flashlight's shadow map.</summary>
    public static RL.RenderTexture2D CreateDepthMap(int size)
    {
        RL.RenderTexture2D target = default;
        target.Id = RL.Rlgl.LoadFramebuffer();
        // There is no colour image, so Texture.Id stays 0; the size is still filled in for code
        // that reads it from the target.
        target.Texture.Width = size;
        target.Texture.Height = size;
        RL.Rlgl.EnableFramebuffer(target.Id);
        // False asks for a texture instead of a renderbuffer, because the surface shader samples
        // this depth later.
        target.Depth.Id = RL.Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (RL.PixelFormat)19;
        target.Depth.Mipmaps = 1;
        RL.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(target.Id);
        RL.Rlgl.DisableFramebuffer();
        // A failed map comes back as default; the caller has to test Id for 0 before drawing into
        // it.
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
        // Clearing the ids through the ref makes a second Unload of the same variable return at
        // once.
        target = default;
    }
}
