using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The game's window: opened where it was closed (kept on the screen), with a minimum size, a title
/// and an icon; full screen on F11 and Alt+Enter or from the settings; frame-rate cap and vertical
/// sync follow the settings as they change.
/// </summary>
public sealed class DesktopWindow
{
    public const string Title = "Ironlane";
    public const int MinWidth = 800, MinHeight = 480;
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly PlayerSettings settings;
    private readonly bool fixedRun;
    private WindowPlace windowed;
    private bool fullScreen;
    private bool vsync;
    private int fpsCap = -1;

    private DesktopWindow(PlayerSettings settings, bool fixedRun)
    {
        this.settings = settings;
        this.fixedRun = fixedRun;
    }

    /// <summary>
    /// Opens the window. A fixed run (<paramref name="fillScreen"/>: screenshots and checks) fills the
    /// screen it opens on and neither reads nor keeps the saved place, so the picture is the screen's size.
    /// Multisampling follows <paramref name="msaa"/> when given, else the player's setting, else the
    /// graphics: on with a real GPU, off under a software renderer (see <see cref="GraphicsSetup"/>).
    /// </summary>
    public static DesktopWindow Open(PlayerSettings settings, bool fillScreen, MsaaChoice? msaa = null)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!OperatingSystem.IsLinux())
        {
            // Windows and macOS would stretch a window that does not say it handles dense screens.
            // X11 windows are in screen pixels already: there the text is drawn at its pixel size.
            flags |= ConfigFlags.HighDpiWindow;
        }
        if (settings.VSync && !fillScreen)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        var choice = msaa ?? (settings.Store.Contains("msaa") ? (settings.Msaa > 0 ? MsaaChoice.On : MsaaChoice.Off) : MsaaChoice.Auto);
        GraphicsSetup.OpenWindow(DefaultWidth, DefaultHeight, Title, flags, choice);
        settings.MsaaInEffect = GraphicsSetup.Msaa ? 4 : 0;
        settings.MsaaAuto = GraphicsSetup.AutoMsaa ? 4 : 0;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();

        var w = new DesktopWindow(settings, fillScreen) { vsync = settings.VSync && !fillScreen };
        var monitor = Raylib.GetCurrentMonitor();
        var pos = Raylib.GetMonitorPosition(monitor);
        var screen = new WindowPlace((int)pos.X, (int)pos.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fillScreen)
        {
            if (screen.Width > 0 && screen.Height > 0)
            {
                Raylib.SetWindowPosition(screen.X, screen.Y);
                Raylib.SetWindowSize(screen.Width, screen.Height);
            }
        }
        else if (settings.Window is { } saved && screen.Width > 0)
        {
            var place = Clamp(saved, screen);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        w.windowed = CurrentPlace();
        w.ApplyFrameRate();
        if (settings.FullScreen && !fillScreen)
        {
            w.SetFullScreen(true);
        }
        settings.Changed += w.OnSettingsChanged;
        return w;
    }

    /// <summary>A saved window place fitted to a screen: no larger than it, no smaller than the minimum, wholly on it.</summary>
    public static WindowPlace Clamp(WindowPlace place, WindowPlace screen)
    {
        var w = Math.Clamp(place.Width, Math.Min(MinWidth, screen.Width), screen.Width);
        var h = Math.Clamp(place.Height, Math.Min(MinHeight, screen.Height), screen.Height);
        var x = Math.Clamp(place.X, screen.X, screen.X + screen.Width - w);
        var y = Math.Clamp(place.Y, screen.Y, screen.Y + screen.Height - h);
        return new WindowPlace(x, y, w, h);
    }

    /// <summary>Once per drawn frame, before input: the full-screen keys, and the windowed place kept up to date.</summary>
    public void Frame()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            settings.FullScreen = !fullScreen; // applied through the settings' change
            settings.Save();
        }
        if (!fullScreen && !Raylib.IsWindowMinimized())
        {
            windowed = CurrentPlace();
        }
    }

    /// <summary>Whether an Alt+Enter this frame was the full-screen toggle (so Enter should not reach the game).</summary>
    public static bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Keeps where the window stood (in a window, not full screen) for the next start.</summary>
    public void Close()
    {
        settings.Changed -= OnSettingsChanged;
        if (!fixedRun && windowed.Width > 0 && windowed.Height > 0)
        {
            settings.Window = windowed;
        }
    }

    private void OnSettingsChanged()
    {
        if (settings.FullScreen != fullScreen && !fixedRun)
        {
            SetFullScreen(settings.FullScreen);
        }
        ApplyFrameRate();
    }

    private void ApplyFrameRate()
    {
        var wantVsync = settings.VSync && !fixedRun;
        if (wantVsync != vsync)
        {
            vsync = wantVsync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        var cap = fixedRun ? GameClock.FramesPerSecond : settings.FrameRateCap;
        if (cap != fpsCap)
        {
            fpsCap = cap;
            Raylib.SetTargetFPS(cap);
        }
    }

    private void SetFullScreen(bool on)
    {
        if (on == fullScreen)
        {
            return;
        }
        if (on)
        {
            windowed = CurrentPlace();
        }
        Raylib.ToggleBorderlessWindowed();
        fullScreen = on;
        if (!on && windowed.Width > 0)
        {
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
        }
    }

    private static WindowPlace CurrentPlace()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlace((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The window's icon, drawn here: a gold shield with a tank's silhouette.</summary>
    private static void SetIcon()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, size / 2, size / 2, 31, new Color(24, 30, 46, 255));
        Raylib.ImageDrawCircle(ref image, size / 2, size / 2, 28, new Color(226, 178, 60, 255));
        Raylib.ImageDrawCircle(ref image, size / 2, size / 2, 24, new Color(40, 62, 98, 255));
        var body = new Color(236, 236, 240, 255);
        Raylib.ImageDrawRectangle(ref image, 15, 34, 34, 10, body);   // hull
        Raylib.ImageDrawRectangle(ref image, 22, 26, 16, 9, body);    // turret
        Raylib.ImageDrawRectangle(ref image, 37, 29, 15, 3, body);    // gun
        Raylib.ImageDrawRectangle(ref image, 13, 44, 38, 5, new Color(160, 160, 170, 255)); // tracks
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Screen pixels per window unit on high-density screens (1 elsewhere).</summary>
    public static float PixelDensity
    {
        get
        {
            var d = Raylib.GetWindowScaleDPI();
            return MathF.Max(1f, MathF.Max(d.X, d.Y));
        }
    }

    internal static Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
