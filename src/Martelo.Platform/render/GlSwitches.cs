using System.Runtime.InteropServices;
using Raylib_cs;

namespace Martelo.Platform;

/// <summary>GL capabilities raylib has no call for. The window is made multisampled; turning multisampling off
/// for a lower quality happens here, at once, without making the window again.</summary>
internal static unsafe class GlSwitches
{
    private const int GlMultisample = 0x809D;
    private static delegate* unmanaged<int, void> _enable, _disable;
    // raylib's loader fills these anew for every window it makes: they are read at each call.
    private static nint* _gladEnable, _gladDisable;
    private static bool _looked;
    private static bool? _multisample;

    /// <summary>Multisampled drawing on or off (a call to the GL only when it changes).</summary>
    public static void Multisample(bool on)
    {
        if (_multisample == on) return;
        Look();
        var enable = _gladEnable != null ? (delegate* unmanaged<int, void>)*_gladEnable : _enable;
        var disable = _gladDisable != null ? (delegate* unmanaged<int, void>)*_gladDisable : _disable;
        if (enable == null || disable == null) return;
        if (on) enable(GlMultisample);
        else disable(GlMultisample);
        _multisample = on;
    }

    /// <summary>A new window starts with the GL's defaults.</summary>
    public static void Forget() => _multisample = null;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        // raylib keeps the GL entry points it loaded in exported pointers; where it does not export them, the
        // system's GL library has both (they are GL 1.0).
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var rl)
            && NativeLibrary.TryGetExport(rl, "glad_glEnable", out var e) && NativeLibrary.TryGetExport(rl, "glad_glDisable", out var d)
            && *(nint*)e != 0 && *(nint*)d != 0)
        {
            _gladEnable = (nint*)e;
            _gladDisable = (nint*)d;
            return;
        }
        string[] names = OperatingSystem.IsWindows() ? ["opengl32"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glEnable", out var ge) && NativeLibrary.TryGetExport(gl, "glDisable", out var gd))
            {
                _enable = (delegate* unmanaged<int, void>)ge;
                _disable = (delegate* unmanaged<int, void>)gd;
                return;
            }
    }
}
