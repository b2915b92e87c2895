using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zorbel.Desktop;

/// <summary>
/// Clears the colour buffer alone. raylib's clear takes the depth buffer too, which nothing 2D reads
/// (depth testing stays off); with software GL, a window's depth buffer shares its words with the
/// stencil, so that clear is a read-modify-write pass over every pixel, about a sixth of a frame's
/// rendering. Calls the GL library's own entry point where one is found, else raylib's clear.
/// </summary>
public static unsafe class ColorClear
{
    const uint ColorBufferBit = 0x4000;

    static readonly delegate* unmanaged<uint, void> _glClear = Find();

    static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }

    public static void Clear(Raylib_cs.Color color)
    {
        if (_glClear == null)
        {
            ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _glClear(ColorBufferBit);
    }
}
