/*
 * Opens the main menu's popups: a click activates the matching panel wired in from the scene, and
 * hiding it again is left to other code. The rate button instead asks the shared rate-us popup to
 * open and does nothing when none is registered.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>The main menu's popup buttons.</summary>
public class MainMenuButton : Script
{
    public SceneObject popupMoreGame = null!;
    public SceneObject popupPrivcyPolicy = null!;
    public SceneObject popupFacebook = null!;
    public SceneObject popupFreeCash = null!;
    public SceneObject popupExit = null!;

    public void OnClickExit() => popupExit.SetActive(true);

    public void OnClickMoreGames() => popupMoreGame.SetActive(true);

    public void OnClickPrivcyPolicy() => popupPrivcyPolicy.SetActive(true);

    public void OnclickFacebook() => popupFacebook.SetActive(true);

    public void OnClickbtnFreeCash() => popupFreeCash.SetActive(true);

    /// <summary>The menu's rate button: offers the rate-us popup at once.</summary>
    public void OnClickRateus() => RateUs_instance.instance?.Offer();
}
