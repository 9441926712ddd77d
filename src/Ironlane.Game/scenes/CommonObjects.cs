using Ironlane.Platform;
using static Ironlane.Game.Make;

namespace Ironlane.Game;

/// <summary>Objects several scenes carry.</summary>
public static class CommonObjects
{
    /// <summary>
    /// The process-wide services. Every scene that can open a run carries them; the first copy of
    /// the run stays and later copies remove themselves.
    /// </summary>
    public static void AddServices(SceneContent scene)
    {
        var ads = scene.Add(new SceneObject("AdsManager"));
        ads.Add(new AdsManager());
    }

    /// <summary>The full-screen loading overlay, hidden until a scene change shows it.</summary>
    public static SceneObject LoadingOverlay(SceneObject root)
    {
        var overlay = root.AddChild(CanvasRoot("Loading")).Inactive();
        overlay.Backdrop("Backdrop", 235);
        overlay.Text("Caption", 640, 380, "LOADING...", 40, Rgba.White, 600, outline: true);
        overlay.Bar("Progress", 640, 320, 420, 14, Palette.Elixir).Fill = 0.6f;
        return overlay;
    }
}
