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

    /// <summary>Sets an integer parameter of a 2D texture (raylib's wrapper passes only a few through); false when GL cannot be reached.</summary>
    public static bool TexParameter(uint texture, int name, int value)
    {
        var bind = (delegate* unmanaged<uint, uint, void>)Export("glBindTexture");
        var set = (delegate* unmanaged<uint, int, int, void>)Export("glTexParameteri");
        if (bind == null || set == null) return false;
        const uint Texture2D = 0x0DE1;
        bind(Texture2D, texture);
        set(Texture2D, name, value);
        bind(Texture2D, 0);
        return true;
    }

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
