using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>The exit popup: asks whether to quit, with an optional random description.</summary>
public class Exit_popup : Script
{
    public string[] exitDescriptions = [];
    public Label descriptionHolder = null!;
    public bool showRandomDescription;

    protected override void OnEnabled()
    {
        if (showRandomDescription && exitDescriptions.Length > 0)
        {
            descriptionHolder.Text = exitDescriptions[Random.Index(exitDescriptions.Length)];
        }
    }

    /// <summary>Quits the program cleanly: the progress is saved on the way out.</summary>
    public void onClickYes()
    {
        Store.Save();
        App.Quit();
    }

    public void onclickNo() => Owner.SetActive(false);
}
