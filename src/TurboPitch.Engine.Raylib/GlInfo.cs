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

    static nint Export(string name)
    {
        if (Library == 0) return 0;
        if (NativeLibrary.TryGetExport(Library, name, out var f)) return f;
        // entry points beyond the library's own exports (glGetStringi, GLX extensions) come through the loader
        return GetProcAddress(name);
    }

    static nint GetProcAddress(string name)
    {
        if (OperatingSystem.IsMacOS()) return 0;
        nint loader;
        if (OperatingSystem.IsWindows()) { if (!NativeLibrary.TryGetExport(Library, "wglGetProcAddress", out loader)) return 0; }
        else if (!NativeLibrary.TryGetExport(Library, "glXGetProcAddressARB", out loader)
            && !NativeLibrary.TryGetExport(Library, "glXGetProcAddress", out loader)) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nint f;
        fixed (byte* p = bytes) f = ((delegate* unmanaged<byte*, nint>)loader)(p);
        // the Windows loader answers 1, 2, 3 or -1 for "not here"
        return OperatingSystem.IsWindows() && (f is >= -1 and <= 3) ? 0 : f;
    }

    /// <summary>Whether the X display of the current context offers the GLX extension (a GLX loader hands out a
    /// stub for any name, so only the listing tells whether calling it means anything).</summary>
    static bool HasGlxExtension(string name)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        var display = (delegate* unmanaged<nint>)Export("glXGetCurrentDisplay");
        var query = (delegate* unmanaged<nint, int, byte*>)Export("glXQueryExtensionsString");
        if (display == null || query == null) return false;
        nint dpy = display();
        if (dpy == 0) return false;
        var p = query(dpy, 0);
        return p != null && Listed(Marshal.PtrToStringUTF8((nint)p), name);
    }

    static bool Listed(string? list, string name)
    {
        if (list == null) return false;
        foreach (var e in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (e == name) return true;
        return false;
    }

    /// <summary>glClear, or null where it cannot be found.</summary>
    public static delegate* unmanaged<uint, void> Clear => (delegate* unmanaged<uint, void>)Export("glClear");

    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000, GlLinearFilter = 0x2601;
    static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    static bool _blitLooked;

    /// <summary>
    /// Copies the colour of framebuffer <paramref name="source"/> (w×h) over the whole window (W×H) with linear
    /// filtering, and leaves the window's framebuffer bound; false when GL has no framebuffer copy.
    /// </summary>
    public static bool BlitToWindow(uint source, int w, int h, int windowW, int windowH)
    {
        if (!_blitLooked)
        {
            _blitLooked = true;
            _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Export("glBindFramebuffer");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Export("glBlitFramebuffer");
        }
        if (_bindFramebuffer == null || _blitFramebuffer == null) return false;
        _bindFramebuffer(GlReadFramebuffer, source);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, w, h, 0, 0, windowW, windowH, GlColorBufferBit, GlLinearFilter);
        _bindFramebuffer(GlReadFramebuffer, 0);
        return true;
    }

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

    const uint GlExtensions = 0x1F03, GlNumExtensions = 0x821D;
    // GL_NVX_gpu_memory_info: dedicated video memory in kB
    const int GlDedicatedVidmemNvx = 0x9047;
    // GL_ATI_meminfo: free texture memory in kB (four values, the first the total free)
    const int GlTextureFreeMemoryAti = 0x87FC;
    // GLX_MESA_query_renderer: video memory in MB (Mesa's drivers, the software one included)
    const int GlxRendererVideoMemoryMesa = 0x8187;

    /// <summary>
    /// Video memory in MB of the current context as the driver reports it, or -1 where no extension says. Mesa's
    /// renderer query and NVIDIA's memory info give the total; AMD's older meminfo gives only the free memory,
    /// which is read at start-up, when little of it is in use.
    /// </summary>
    public static int VideoMemoryMb()
    {
        var mesa = HasGlxExtension("GLX_MESA_query_renderer")
            ? (delegate* unmanaged<int, uint*, int>)Export("glXQueryCurrentRendererIntegerMESA") : null;
        if (mesa != null)
        {
            uint mb = 0;
            if (mesa(GlxRendererVideoMemoryMesa, &mb) != 0 && mb > 0) return (int)Math.Min(mb, int.MaxValue);
        }
        var getInt = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
        if (getInt == null) return -1;
        if (HasExtension("GL_NVX_gpu_memory_info"))
        {
            int kb = 0;
            getInt(GlDedicatedVidmemNvx, &kb);
            if (kb > 0) return kb / 1024;
        }
        if (HasExtension("GL_ATI_meminfo"))
        {
            int* free = stackalloc int[4];
            getInt(GlTextureFreeMemoryAti, free);
            if (free[0] > 0) return free[0] / 1024;
        }
        return -1;
    }

    /// <summary>Whether the current context lists the extension (core profiles list them one by one).</summary>
    static bool HasExtension(string name)
    {
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)Export("glGetStringi");
        var getInt = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
        if (getStringi != null && getInt != null)
        {
            int count = 0;
            getInt(GlNumExtensions, &count);
            for (uint i = 0; i < (uint)Math.Max(0, count); i++)
            {
                var p = getStringi(GlExtensions, i);
                if (p != null && Marshal.PtrToStringUTF8((nint)p) == name) return true;
            }
            if (count > 0) return false;
        }
        var getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        if (getString == null) return false;
        var all = getString(GlExtensions);
        if (all == null) return false;
        return Listed(Marshal.PtrToStringUTF8((nint)all), name);
    }
}
