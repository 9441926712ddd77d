using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>The loading screen: shows the stored level's description and starts the battle on OK.</summary>
public class LoadingManagerScript : Script
{
    public AudioClip Click = null!;
    public SceneObject Loading = null!;
    public SceneObject[] description = [];

    protected override void OnFirstFrame()
    {
        playClickSound();
        Loading.SetActive(false);
        var level = Store.Read(ProgressKeys.Level);
        if (level >= 0 && level < description.Length)
        {
            description[level].SetActive(true);
        }
    }

    public void OkBtn()
    {
        playClickSound();
        Loading.SetActive(true);
        LoadScene(SceneNames.GamePlay);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
