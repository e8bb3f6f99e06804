using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>GL 1.1 entry points raylib does not wrap, taken from the system's GL library, which dispatches to the
/// current context.</summary>
internal static class SystemGl
{
    private static bool opened;
    private static nint library;

    /// <summary>The address of <paramref name="name"/>, or zero when the library or the entry point is missing.</summary>
    public static nint Export(string name)
    {
        if (!opened)
        {
            opened = true;
            foreach (var candidate in LibraryNames())
            {
                if (NativeLibrary.TryLoad(candidate, out library))
                    break;
            }
        }
        return library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
            return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
