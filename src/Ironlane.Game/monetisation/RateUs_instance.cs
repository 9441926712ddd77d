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

    /// <summary>Opens the popup and reveals the later button after <see cref="Laterdelay"/> seconds.</summary>
    public void Offer()
    {
        popUp.SetActive(true);
        CallLater(nameof(enableLater), Laterdelay);
    }

    public void enableLater() => BtnLater.SetActive(true);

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
        CallLater(nameof(openUrl), Ratedelay);
    }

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
        CallLater(nameof(openUrl), Ratedelay);
    }

    public void openUrl()
    {
        SetGameAsRated();
        App.OpenUrl(RateString + App.AppIdentifier);
        popUp.SetActive(false);
    }
}
