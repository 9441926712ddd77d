using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>
/// Shows the stand-in services' adverts: a full-screen test advert in the network's colours over the
/// whole game (which stands suspended meanwhile, as a phone suspends a game behind an advert), and
/// the AdMob banner strip while one exists. Interstitials can be closed after a short countdown;
/// rewarded videos play for a few seconds (the overlay says so, and when the reward comes) and can be
/// finished at once or skipped without the reward.
/// </summary>
public class AdOverlay : Script, IAdDisplay
{
    /// <summary>Seconds before an interstitial's close button appears, and a rewarded video's length.</summary>
    public const double CloseAfter = 3, VideoLength = 5;

    /// <summary>What the rewarded video's two buttons say while it plays.</summary>
    public static readonly string FinishCaption = TrLater("Finish now"), SkipCaption = TrLater("Skip - no reward");

    public SceneObject panel = null!;
    public ImageBox frame = null!;
    public Label network = null!;
    public Label kind = null!;
    public Label countdown = null!;
    public FillBar progress = null!;
    public SceneObject closeButton = null!;
    public SceneObject watchButton = null!;
    public SceneObject skipButton = null!;
    public SceneObject banner = null!;
    public ImageBox bannerStrip = null!;
    public Label bannerText = null!;

    private readonly List<ShownAdvert> showing = [];
    private double shownAt;

    /// <summary>The advert on screen, if any.</summary>
    public ShownAdvert? Current => showing.Count > 0 ? showing[^1] : null;

    protected override bool RunsWhileSuspended => true;

    protected override void OnCreated()
    {
        closeButton.Get<Button>()!.AddListener(() => Current?.Close());
        watchButton.Get<Button>()!.AddListener(() => Current?.WatchToEnd());
        skipButton.Get<Button>()!.AddListener(() => Current?.Skip());
        BindAction(Controls.Menus.Back, () =>
        {
            if (Current is { Kind: AdKind.Interstitial } ad && Elapsed >= CloseAfter)
            {
                ad.Close();
            }
        });
    }

    private double Elapsed => Game.Clock.RealTime - shownAt;

    public void Present(ShownAdvert advert)
    {
        var previous = advert.OnEnded;
        advert.OnEnded = () =>
        {
            previous?.Invoke();
            Dismiss(advert);
        };
        showing.Add(advert);
        shownAt = Game.Clock.RealTime;
        frame.Colour = advert.Colour.Scale(0.55f).WithAlpha(250);
        frame.Border = advert.Colour;
        network.Text = advert.Network;
        kind.Text = advert.Kind == AdKind.Rewarded ? Tr("TEST ADVERT - REWARDED VIDEO, PLAYING") : Tr("TEST ADVERT");
        panel.SetActive(true);
        Game.Suspended = true;
        Audio.Paused = true;
        Refresh();
    }

    private void Dismiss(ShownAdvert advert)
    {
        showing.Remove(advert);
        if (showing.Count == 0)
        {
            panel.SetActive(false);
            Game.Suspended = false;
            Audio.Paused = false;
        }
    }

    public void SetBanner(string networkName, Rgba colour, bool shown, AdPosition position)
    {
        bannerStrip.Colour = colour.Scale(0.7f);
        bannerText.Text = TrFormat("TEST ADVERT  -  {0} banner", networkName);
        var top = position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        bannerAtTop = top;
        banner.LocalPosition = new Vector3(Canvas.Width / 2, top ? Canvas.Height - BannerHeight / 2 : BannerHeight / 2, 0);
        if (banner.Get<UiAnchor>() is { } edge)
        {
            (edge.Min, edge.Max) = top ? (UiAnchor.TopLeft, UiAnchor.TopRight) : (UiAnchor.BottomLeft, UiAnchor.BottomRight);
        }
        bannerWanted = shown;
        ShowBanner();
    }

    private bool bannerWanted;
    private bool bannerAtTop;

    /// <summary>The banner's height (canvas units): while it shows, every scene's layout keeps a band of it clear.</summary>
    public const float BannerHeight = 50;

    /// <summary>
    /// The banner never covers the splash: it waits until the splash has gone. While it shows, the host
    /// keeps its band clear of every scene's UI.
    /// </summary>
    private void ShowBanner()
    {
        var show = bannerWanted && Owner.Host?.ActiveScene != SceneNames.Splash;
        if (banner.Active != show)
        {
            banner.SetActive(show);
        }
        var bands = !show ? (0f, 0f) : bannerAtTop ? (0f, BannerHeight) : (BannerHeight, 0f);
        if (Game.ReservedBands != bands)
        {
            Game.ReservedBands = bands;
        }
    }

    protected override void OnFrame()
    {
        ShowBanner();
        if (Current != null)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var ad = Current!;
        var t = Elapsed;
        if (ad.Kind == AdKind.Rewarded)
        {
            if (t >= VideoLength)
            {
                ad.WatchToEnd();
                return;
            }
            progress.Fill = (float)(t / VideoLength);
            countdown.SetInteger((int)Math.Ceiling(VideoLength - t), Tr("Video playing - reward in "));
            closeButton.SetActive(false);
            watchButton.SetActive(true);
            skipButton.SetActive(true);
        }
        else
        {
            var wait = CloseAfter - t;
            progress.Fill = (float)Math.Min(1, t / CloseAfter);
            if (wait > 0)
            {
                countdown.SetInteger((int)Math.Ceiling(wait), Tr("Close in "));
            }
            else
            {
                countdown.Text = "";
            }
            closeButton.SetActive(wait <= 0);
            watchButton.SetActive(false);
            skipButton.SetActive(false);
        }
    }
}
