using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Objects several scenes carry.</summary>
public static class CommonObjects
{
    /// <summary>Draw orders of what outlives scenes: popups over every scene's UI, adverts over everything.</summary>
    public const int PopupLayer = 100, AdvertLayer = 200;

    /// <summary>
    /// The run's services. Every scene that can open a run carries the ad controller and the
    /// rate-us popup (the first copy of the run stays, later copies remove themselves). The popup
    /// registry, where the last one created would win, comes only with the first scene of the run.
    /// </summary>
    public static void AddServices(SceneContent scene)
    {
        AdController(scene);
        scene.Add(new SceneObject("StoredSound")).Add(new StoredSound());
        SaveProblem(scene);
        if (GenericPopup.instance is null || GenericPopup.instance.Owner.IsRemoved)
        {
            PopupRegistry(scene);
        }
        RateUsPopup(scene);
        AchievementsPanel.Toast(scene);
    }

    /// <summary>The notice shown when progress cannot be saved (the message names the folder at run time).</summary>
    private static void SaveProblem(SceneContent scene)
    {
        var root = scene.Add(CanvasRoot("SaveNotice"));
        root.DrawOrder = PopupLayer + 1;
        var notice = root.Add(new SaveNotice());
        var panel = BattleScene.Dialog(root, "SaveNoticePanel", Tr("PROGRESS NOT SAVED"), Icon.Cross, Palette.Red, "", 400);
        notice.panel = panel;
        // No dimming backdrop: the notice may come in the middle of a battle, whose cards stay usable.
        panel.FindDescendant("Backdrop")!.SetActive(false);
        panel.FindDescendant("Frame")!.Get<ImageBox>()!.BlocksPointer = true;
        notice.message = panel.FindDescendant("Message")!.Get<Label>()!;
        notice.message.Size = new System.Numerics.Vector2(460, 130);
        notice.message.Owner.LocalPosition = new System.Numerics.Vector3(640, 370, 0); // below the title, room for a long path
        panel.Btn("SaveNoticeOkButton", 640, 230, 200, 54, Tr("OK"), Palette.Blue, notice.Ok, 24);
    }

    /// <summary>The full-screen loading overlay, hidden until a scene change shows it.</summary>
    public static SceneObject LoadingOverlay(SceneObject root)
    {
        var overlay = root.AddChild(CanvasRoot("Loading")).Inactive();
        overlay.Backdrop("Backdrop", 235);
        overlay.Text("Caption", 640, 380, Tr("LOADING..."), 40, Rgba.White, 600, outline: true);
        overlay.Bar("Progress", 640, 320, 420, 14, Palette.Elixir).Fill = 0.6f;
        return overlay;
    }

    private static void AdController(SceneContent scene)
    {
        var root = scene.Add(CanvasRoot("AdsManager"));
        root.DrawOrder = AdvertLayer;
        root.LaysOutOnWholeWindow = true; // the banner stands in the band the scenes keep clear for it

        var banner = root.Panel("Banner", 640, 25, 1280, 50, new Rgba(40, 90, 170), 0).Stretch(UiAnchor.BottomLeft, UiAnchor.BottomRight).Inactive();
        var bannerText = banner.Text("BannerText", 0, 0, Tr("TEST ADVERT"), 18, Rgba.White, 900);

        var panel = root.AddChild(CanvasRoot("AdvertPanel")).Inactive();
        panel.Backdrop("Backdrop", 250);
        var frame = panel.Panel("Frame", 640, 360, 900, 520, new Rgba(30, 60, 110), 0.06f, Rgba.White, 0.8f);
        frame.Text("TestLabel", 0, 212, Tr("THIS IS A TEST ADVERT"), 20, new Rgba(255, 255, 255, 200), 700);
        var network = frame.Text("Network", 0, 140, Tr("AdMob"), 64, Rgba.White, 820, outline: true);
        var kind = frame.Text("Kind", 0, 76, Tr("TEST ADVERT"), 22, Palette.Gold, 700);
        frame.Text("Pitch", 0, 10, Tr("Ironlane Tank Tycoon - build your own armoured empire!"), 22, Rgba.White, 800);
        var progress = frame.Bar("Progress", 0, -60, 620, 14, Rgba.White);
        var countdown = frame.Text("Countdown", 0, -100, "", 20, Palette.TextDim, 400);
        var close = frame.Btn("AdCloseButton", 0, -180, 260, 58, Tr("Close"), Palette.Grey, () => { }, 24, Icon.Cross).Inactive();
        // While a rewarded video plays: finish it now (the reward), or skip it (no reward).
        var watch = frame.Btn("AdWatchButton", -150, -180, 270, 58, Tr(AdOverlay.FinishCaption), Palette.Green, () => { }, 22, Icon.Play).Inactive();
        var skip = frame.Btn("AdSkipButton", 150, -180, 270, 58, Tr(AdOverlay.SkipCaption), Palette.Red, () => { }, 22).Inactive();

        var overlay = root.Add(new AdOverlay
        {
            panel = panel, frame = frame.Get<ImageBox>()!, network = network, kind = kind, countdown = countdown, progress = progress,
            closeButton = close, watchButton = watch, skipButton = skip, banner = banner, bannerStrip = banner.Get<ImageBox>()!, bannerText = bannerText,
        });
        root.Add(new AdsManager
        {
            overlay = overlay,
            polluxAdId = BuildSettings.PolluxGameId,
            isTesting = BuildSettings.PolluxTestMode,
            fbBannerId = BuildSettings.AudienceBannerId,
            fbInterstitialId = BuildSettings.AudienceInterstitialId,
            fbRewardedID = BuildSettings.AudienceRewardedId,
        });
    }

    /// <summary>
    /// The popups are built inside the initialiser, so their panels already hang under the root
    /// when GenericPopup is added to it.
    /// </summary>
    private static void PopupRegistry(SceneContent scene)
    {
        var root = scene.Add(CanvasRoot("PopupRegistry"));
        root.DrawOrder = PopupLayer;
        var source = root.Add(new AudioSource());
        root.Add(new GenericPopup
        {
            startAudioSource = source,
            popups =
            [
                MessagePopup(root, "fail", Icon.Cross, Palette.Red, Sounds.Popup, sparkle: false),
                MessagePopup(root, "complete", Icon.Coin, Palette.Gold, Sounds.Reward, sparkle: true),
                MessagePopup(root, "info", Icon.Star, Palette.PlayerAccent, Sounds.Popup, sparkle: false),
            ],
        });
    }

    private static GenericPopup.Popup MessagePopup(SceneObject root, string name, Icon icon, Rgba accent, AudioClip sound, bool sparkle)
    {
        var panel = root.AddChild(CanvasRoot("Popup-" + name));
        panel.Backdrop("Backdrop", 140);
        var frame = panel.Panel("Frame", 640, 360, 520, 320, Palette.PanelBg, 0.08f, accent, 0.85f);
        frame.Picture("Icon", 0, 104, 60, icon, accent);
        var heading = frame.Text("Heading", 0, 50, "", 36, Rgba.White, 480, outline: true);
        var description = frame.Text("Description", 0, -6, "", 20, Palette.TextDim, 460, 50, wrap: true);
        var ok = frame.Btn("PopupOkButton", 0, -104, 200, 54, Tr("OK"), Palette.Blue, () => { }, 24);
        SceneObject? extra = null;
        if (sparkle)
        {
            extra = panel.AddChild(CanvasRoot("Sparkle")).Inactive();
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.Tau / 10;
                extra.Picture("Star" + i, 640 + MathF.Cos(a) * 300, 360 + MathF.Sin(a) * 190, 34, Icon.Star, Palette.Gold);
            }
        }
        return new GenericPopup.Popup
        {
            popupName = name, panel = panel, heading = heading, description = description, audio = sound, btn_ok = ok.Get<Button>()!,
            additionalObjs = extra == null ? [] : [extra],
        };
    }

    private static void RateUsPopup(SceneContent scene)
    {
        var root = scene.Add(CanvasRoot("RateUs"));
        root.DrawOrder = PopupLayer;
        var popUp = root.AddChild(CanvasRoot("RateUsPopup")).Inactive();
        popUp.Backdrop("Backdrop", 150);
        var frame = popUp.Panel("Frame", 640, 360, 600, 380, Palette.PanelBg, 0.08f, Palette.Gold, 0.85f);
        frame.Text("Title", 0, 130, Tr("ENJOYING IRONLANE?"), 34, Rgba.White, 560, outline: true);
        frame.Text("Ask", 0, 84, Tr("Tell us with a rating. Five stars take you to the store page."), 18, Palette.TextDim, 520, 44, wrap: true);
        var rate = new RateUs_instance
        {
            RateString = BuildSettings.RatePrefix, Laterdelay = 2f, Ratedelay = 0.6f, popUp = popUp,
        };
        var yellow = new ImageBox[5];
        for (var i = 0; i < 5; i++)
        {
            var stars = i + 1;
            var star = frame.Btn("StarButton" + stars, -200 + i * 100, 0, 84, 84, "", new Rgba(255, 255, 255, 20), () => rate.RateUs(stars));
            star.Get<Button>()!.Roundness = 1f;
            star.Picture("Outline", 0, 0, 64, Icon.Star, new Rgba(120, 120, 130));
            var lit = star.Picture("Lit", 0, 0, 64, Icon.Star, Palette.Gold).Inactive();
            yellow[i] = lit.Get<ImageBox>()!;
        }
        rate.starsYellow = yellow;
        // Shown from the start so the popup reads whole and says there is a way out; it takes clicks after a moment.
        rate.BtnLater = frame.Btn("LaterButton", 0, -120, 200, 50, Tr("Later"), Palette.Grey, rate.onClickLater, 22);
        rate.BtnLater.Get<Button>()!.ClickEnabled = false;
        root.Add(rate);
    }
}
