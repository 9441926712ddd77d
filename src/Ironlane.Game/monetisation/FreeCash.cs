using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>
/// The free-cash popup: a confirmation panel, then a rewarded "gold" video for <see cref="reward"/>
/// coins. The coins are credited only when the video is watched to the end.
/// </summary>
public class FreeCash : Script
{
    public int reward;
    public SceneObject popupGetReward = null!;
    public SceneObject popupRewardNotAvailble = null!;
    public SceneObject popupViewAddsConfirmation = null!;
    public Label cash = null!;

    private bool waiting;

    protected override void OnEnabled()
    {
        popupViewAddsConfirmation.SetActive(true);
        popupRewardNotAvailble.SetActive(false);
        popupGetReward.SetActive(false);
    }

    public void btnViewAdd()
    {
        cash.SetInteger(reward);
        // With no video ready the popup's own panel says so; asking for one anyway would add the
        // ad controller's "fail" popup over it, two messages for one answer.
        if (AdsManager.instance.CanShowPolluxRewardedAd() && AdsManager.instance.ShowRewardedAd(AdsManager.Gold, reward))
        {
            if (!waiting)
            {
                waiting = true;
                AdsManager.instance.RewardedVideoEnded += VideoEnded;
            }
        }
        else
        {
            popupRewardNotAvailble.SetActive(true);
        }
        popupViewAddsConfirmation.SetActive(false);
    }

    /// <summary>A watched video shows the reward; a skipped one brings the offer back.</summary>
    private void VideoEnded(bool granted)
    {
        AdsManager.instance.RewardedVideoEnded -= VideoEnded;
        waiting = false;
        if (Owner.IsRemoved)
        {
            return;
        }
        if (granted)
        {
            popupGetReward.SetActive(true);
        }
        else
        {
            popupViewAddsConfirmation.SetActive(true);
        }
    }

    protected override void OnRemoved()
    {
        if (waiting && AdsManager.instance is { } ads)
        {
            ads.RewardedVideoEnded -= VideoEnded;
        }
    }

    public void btnClosePopup() => Owner.SetActive(false);
}
