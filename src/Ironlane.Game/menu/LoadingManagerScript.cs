using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The loading screen: shows the stored level's description and, on OK, starts the play scene that
/// sent the player here (<see cref="playScene"/>, the battle unless a mode asked for itself).
/// </summary>
public class LoadingManagerScript : Script
{
    public AudioClip Click = null!;
    public SceneObject Loading = null!;
    public SceneObject[] description = [];
    public string playScene = SceneNames.GamePlay;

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
        LoadScene(playScene);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
