using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>The first battle's briefing panel and hint bubble, over the battlefield and under the panels.</summary>
public static class GuidePanel
{
    public static FirstBattleGuide Build(SceneContent scene, GameManager gm)
    {
        var root = scene.Add(CanvasRoot("Guide"));

        // Between the two bases as the battle opens, so the far base the briefing speaks of stays in sight;
        // left centred, it keeps that place as the window's shape changes the canvas's height.
        // Over the whole screen under the briefing: the battle waits, so nothing of it takes a click (a click anywhere skips it).
        var cover = root.Backdrop("BriefingCover", 70).Inactive();
        var briefing = root.Btn("Briefing", 640, 445, 780, 150, "", new Rgba(14, 20, 34, 235), () => { });
        var b = briefing.Get<Button>()!;
        b.Roundness = 0.2f;
        b.Border = Palette.Gold.WithAlpha(160);
        briefing.Text("Title", 0, 50, Tr("BRIEFING"), 20, Palette.Gold, 300);
        var text = briefing.Text("Text", 0, 0, "", 19, Rgba.White, 720, 64, wrap: true);
        briefing.Text("Skip", 0, -52, Tr("click to skip"), 13, Palette.TextDim, 300);
        briefing.Inactive();

        var hint = root.Btn("Hint", 640, 172, 440, 62, "", new Rgba(30, 44, 80, 240), () => { }).At(UiAnchor.Bottom);
        var h = hint.Get<Button>()!;
        h.Roundness = 0.3f;
        h.Border = Palette.Gold;
        var hintText = hint.Text("Text", 0, 0, "", 16, Rgba.White, 416, 56, wrap: true);
        var pointer = hint.Panel("Pointer", 0, -42, 10, 20, Palette.Gold, 0.5f);
        hint.Inactive();

        return new FirstBattleGuide
        {
            gm = gm, briefing = briefing, briefingCover = cover, briefingText = text, hint = hint, hintText = hintText, pointer = pointer,
            barsHintAt = new Vector3(370, 172, 0), basesHintAt = new Vector3(890, 556, 0), basesPointerX = -50,
        };
    }
}
