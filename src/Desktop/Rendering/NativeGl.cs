using System.Runtime.InteropServices;

namespace Duskhouse.Desktop.Rendering;

/// <summary>rlgl's framebuffer copy, whose binding in our Raylib-cs version lacks its parameters; called straight from the native library.</summary>
internal static class NativeGl
{
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;

    /// <summary>glBlitFramebuffer with nearest filtering: source and destination as corner pairs (x0, y0, x1, y1), rows from the bottom.</summary>
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
