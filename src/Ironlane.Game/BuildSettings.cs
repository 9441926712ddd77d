namespace Ironlane.Game;

/// <summary>
/// Settings of the build: the game's identifiers with the advertising services and the addresses of
/// the store and web pages it links to. An empty address opens nothing.
/// </summary>
public static class BuildSettings
{
    /// <summary>The name under which the stores list the game.</summary>
    public const string AppIdentifier = "com.ironlane.lanebattle";

    public const string StorePage = RatePrefix + AppIdentifier;
    public const string DeveloperPage = "https://play.google.com/store/apps/developer?id=Ironlane+Games";
    public const string PrivacyPolicy = "https://ironlane.example.org/privacy";
    public const string SocialPage = "https://ironlane.example.org/community";
    public const string MoreGames2 = "";
    public const string MoreGames3 = "";

    /// <summary>The store's address of an application page, up to the application identifier (rate-us).</summary>
    public const string RatePrefix = "https://play.google.com/store/apps/details?id=";

    // Advertising (test identifiers: this build shows test adverts only)
    public const string AdmobAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string PolluxGameId = "1234567";
    public const bool PolluxTestMode = true;
    public const string AudienceBannerId = "IMG_16_9_APP_INSTALL#000000000000000_000000000000001";
    public const string AudienceInterstitialId = "IMG_16_9_APP_INSTALL#000000000000000_000000000000002";
    public const string AudienceRewardedId = "VID_HD_16_9_15S_APP_INSTALL#000000000000000_000000000000003";

    /// <summary>
    /// The advertising services' frequency cap: seconds of play after a full-screen advert during
    /// which they fill no interstitial.
    /// </summary>
    public const double FullScreenAdCapSeconds = 180;

    // Sniper mode
    public const string SniperRatePage = StorePage;
    public const string SniperMoreGamesPage = DeveloperPage;
}
