using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>
/// The rate-us popup: offered after a number of checks, it lets the player give one to five stars,
/// opens the game's store page for a high enough rating and remembers for good that the game was rated.
/// </summary>
public class RateUs_instance : Script
{
    public static RateUs_instance instance { get => RunState.Current.RateUs!; set => RunState.Current.RateUs = value; }

    public ImageBox[] starsYellow = [];
    [Optional]
    public Animator? popUpAnimation;
    public SceneObject BtnLater = null!;
    public SceneObject popUp = null!;
    public string RateString = "";
    public float Laterdelay;
    public float Ratedelay;
    public int displayPopupAfter = 3;
    public int allowedStars = 5;
    public int rateUScount;

    /// <summary>The stored key that remembers the rating.</summary>
    public const string isRated = "isRated";

    protected override void OnCreated()
    {
        if (instance is not null && !instance.Owner.IsRemoved)
        {
            Remove(Owner);
            return;
        }
        instance = this;
        Owner.SurvivesSceneLoads = true;
        Game.SceneEnding += CloseWithScene;
    }

    protected override void OnRemoved()
    {
        Game.SceneEnding -= CloseWithScene;
        Cancel(laterCall);
        Cancel(storeCall);
    }

    // The popup belongs to the scene it was offered in: its waiting calls never reach into the next one.
    private CallHandle laterCall;
    private CallHandle storeCall;

    /// <summary>
    /// The scene ends: the popup closes and its waiting calls are called off. A store page the player
    /// asked for with five stars opens now, as the scene goes, instead of in the middle of the next one.
    /// </summary>
    private void CloseWithScene()
    {
        Cancel(laterCall);
        laterCall = default;
        var storeWaits = storeCall.IsValid;
        Cancel(storeCall);
        storeCall = default;
        if (storeWaits)
        {
            openUrl();
        }
        popUp.SetActive(false);
        SetLater(false);
    }

    /// <summary>Whether the later button takes a click (it shows from the start, switched off for its first moments).</summary>
    public bool LaterEnabled => BtnLater.Get<Button>() is { ClickEnabled: true };

    private void SetLater(bool enabled)
    {
        BtnLater.SetActive(true);
        if (BtnLater.Get<Button>() is { } b)
        {
            b.ClickEnabled = enabled;
        }
    }

    public bool CheckRateUS()
    {
        if (Store.ReadInt(isRated, 0) != 0)
        {
            return false;
        }
        rateUScount++;
        if (rateUScount <= displayPopupAfter)
        {
            return false;
        }
        rateUScount = 0;
        Offer();
        return true;
    }

    /// <summary>Opens the popup; its later button shows at once, switched off, and takes clicks after <see cref="Laterdelay"/> seconds.</summary>
    public void Offer()
    {
        popUp.SetActive(true);
        SetLater(false);
        Cancel(laterCall);
        laterCall = CallLater(nameof(enableLater), Laterdelay);
    }

    public void enableLater()
    {
        laterCall = default;
        SetLater(true);
    }

    public void SetGameAsRated()
    {
        popUp.SetActive(false);
        Store.WriteInt(isRated, 1);
    }

    public void onClickLater() => popUp.SetActive(false);

    public void RateUs(int stars)
    {
        for (var i = 0; i < stars && i < starsYellow.Length; i++)
        {
            starsYellow[i].Owner.SetActive(true);
        }
        if (stars < allowedStars)
        {
            popUp.SetActive(false);
            return;
        }
        SetGameAsRated();
        storeCall = CallLater(nameof(openUrl), Ratedelay);
    }

    [KeptForScenes("an operation of the given rate-us script; our star buttons call RateUs")]
    public void btnRateClick(int stars)
    {
        if (popUpAnimation != null)
        {
            popUpAnimation.Enabled = true;
        }
        if (stars < allowedStars)
        {
            popUp.SetActive(false);
            return;
        }
        storeCall = CallLater(nameof(openUrl), Ratedelay);
    }

    public void openUrl()
    {
        storeCall = default;
        SetGameAsRated();
        App.OpenUrl(RateString + App.AppIdentifier);
        popUp.SetActive(false);
    }
}
