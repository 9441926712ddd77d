using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>
/// The popup registry: named message popups laid out in the scene, shown by name with a heading and
/// a description. It survives scene loads so the same popups serve every scene.
/// </summary>
public class GenericPopup : Script
{
    /// <summary>One named popup of the registry.</summary>
    public class Popup
    {
        public string popupName = "null";
        public SceneObject panel = null!;
        public Label heading = null!;
        public Label description = null!;
        [Optional]
        public AudioClip? audio;
        public Button btn_ok = null!;
        [Optional]
        public SceneObject?[] additionalObjs = [];
    }

    /// <summary>The name that stands for no popup at all.</summary>
    public const string NoPopup = "null";

    /// <summary>Seconds of game time before a popup shown with auto-close hides itself.</summary>
    public const float AutoCloseAfter = 3f;

    public static GenericPopup instance { get => RunState.Current.Popup!; set => RunState.Current.Popup = value; }

    public AudioSource startAudioSource = null!;
    public Popup[] popups = [];

    protected override void OnCreated()
    {
        instance = this;
        Owner.SurvivesSceneLoads = true;
        foreach (var record in popups)
        {
            var panel = record.panel;
            panel.SetActive(false);
            record.btn_ok.AddListener(() => panel.SetActive(false));
        }
    }

    public bool ShowPopup(string name, string heading, string description, bool DisablePopup)
    {
        var candidate = new Popup();
        foreach (var record in popups)
        {
            if (string.Equals(record.popupName, name, StringComparison.Ordinal))
            {
                candidate = record;
                break;
            }
        }
        if (candidate.popupName == NoPopup)
        {
            Log.Error("popup " + name + " not available.");
            return false;
        }
        if (DisablePopup)
        {
            StartSequence(okbuttonOff(candidate.panel));
        }
        candidate.heading.Text = heading;
        candidate.description.Text = description;
        candidate.panel.SetActive(true);
        if (candidate.additionalObjs.Length > 0 && candidate.additionalObjs[0] is { IsRemoved: false } extra)
        {
            extra.SetActive(true);
            CallLater(() => OnPoppersDestroy(extra), 1f);
        }
        if (Store.Read(ProgressKeys.Sound) == 1)
        {
            startAudioSource.PlayOneShot(candidate.audio, 1f);
        }
        return true;
    }

    [KeptForScenes("an operation of the given popup registry; its popups close by their own listeners")]
    public void BtnOkClick(SceneObject ObjectToDisable) => ObjectToDisable.SetActive(false);

    public void OnPoppersDestroy(SceneObject poppers) => Remove(poppers);

    public IEnumerator<float> okbuttonOff(SceneObject panel)
    {
        yield return AutoCloseAfter;
        panel.SetActive(false);
    }
}
