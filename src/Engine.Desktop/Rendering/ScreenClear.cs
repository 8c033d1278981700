using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil in one call. raylib clears only colour and depth, and on a 24-bit depth buffer
/// packed with 8 stencil bits a software rasteriser then has to keep the stencil bits of every pixel, reading and
/// writing each word instead of filling: in the town that clear was a fifth of the rasteriser's time. Nothing draws
/// with the stencil, so clearing it too loses nothing. Falls back to raylib's clear where GL's own entry point is not found.
/// </summary>
public static unsafe class ScreenClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<uint, void> GlClear = FindGlClear();

    /// <summary>Fills the frame with <paramref name="color"/> and resets depth and stencil.</summary>
    public static void Clear(Raylib_cs.Color color)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static delegate* unmanaged<uint, void> FindGlClear()
    {
        // glClear is a GL 1.1 entry point, exported by each platform's GL library itself.
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var entry))
                return (delegate* unmanaged<uint, void>)entry;
        }
        return null;
    }
}
