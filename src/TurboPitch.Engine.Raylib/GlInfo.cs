using System.Runtime.InteropServices;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>The few OpenGL entry points raylib does not wrap, looked up in the system's GL library.</summary>
static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;
    static readonly nint Library = Load();

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var h)) return h;
        return 0;
    }

    static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;

    /// <summary>glClear, or null where it cannot be found.</summary>
    public static delegate* unmanaged<uint, void> Clear => (delegate* unmanaged<uint, void>)Export("glClear");

    /// <summary>The renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name…).</summary>
    public static string Renderer
    {
        get
        {
            var f = (delegate* unmanaged<uint, byte*>)Export("glGetString");
            if (f == null) return "unknown renderer";
            var p = f(GlRenderer);
            return p == null ? "unknown renderer" : Marshal.PtrToStringUTF8((nint)p) ?? "unknown renderer";
        }
    }
}
