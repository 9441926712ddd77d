using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironlane;

/// <summary>Multisample anti-aliasing: on, off, or chosen by the graphics (on a real GPU, off in software).</summary>
public enum MsaaChoice { Auto, On, Off }

/// <summary>
/// Opens the window. With <see cref="MsaaChoice.Auto"/> the window opens without multisampling, the
/// OpenGL renderer's name tells a software rasteriser (llvmpipe and the like, where 4x MSAA costs
/// about as much as the rest of the frame) from a real GPU, and on a real GPU the window is opened
/// again with 4x MSAA.
/// </summary>
public static class GraphicsSetup
{
    /// <summary>The OpenGL renderer's name, once a window is open ("" when it cannot be read).</summary>
    public static string RendererName { get; private set; } = "";

    /// <summary>Whether the open window draws with 4x MSAA.</summary>
    public static bool Msaa { get; private set; }

    /// <summary>Whether <see cref="MsaaChoice.Auto"/> turns 4x MSAA on with these graphics.</summary>
    public static bool AutoMsaa => !IsSoftware(RendererName);

    public static void OpenWindow(int width, int height, string title, ConfigFlags flags, MsaaChoice msaa)
    {
        var wantMsaa = msaa == MsaaChoice.On;
        Raylib.SetConfigFlags(flags | (wantMsaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        RendererName = ReadRendererName();
        if (msaa == MsaaChoice.Auto && !IsSoftware(RendererName))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            wantMsaa = true;
        }
        Msaa = wantMsaa;
    }

    /// <summary>True for renderers that draw on the CPU.</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return true; // unknown: the cheap choice
        }
        foreach (var word in SoftwareNames)
        {
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "software", "swiftshader", "swrast", "basic render", "gdi generic", "lavapipe"];

    private const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetStringFn(uint name);

    private static string ReadRendererName()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib))
            {
                continue;
            }
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
            {
                var text = Marshal.GetDelegateForFunctionPointer<GetStringFn>(fn)(GlRenderer);
                return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
            }
        }
        return "";
    }
}
