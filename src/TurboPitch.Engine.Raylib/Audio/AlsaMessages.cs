using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>
/// The Linux sound library prints dozens of "ALSA lib …" lines straight to standard error while the audio device
/// looks for a sound card that is not there. A handler of our own takes them instead (the game says once that it
/// runs silent); standard error itself is left alone.
/// </summary>
static unsafe class AlsaMessages
{
    const string Library = "libasound.so.2";
    static bool _installed;

    /// <summary>Messages the sound library reported since the handler was installed.</summary>
    public static int Count { get; private set; }

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // the library's handler type is variadic; the fixed arguments come first and the rest are never read
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Swallow(nint file, int line, nint function, int error, nint format) => Count++;

    /// <summary>Routes the library's messages to <see cref="Swallow"/>; does nothing where the library is absent.</summary>
    public static void Quiet()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            _installed = SetHandler(&Swallow) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // no ALSA on this machine: nothing to quiet
        }
    }
}
