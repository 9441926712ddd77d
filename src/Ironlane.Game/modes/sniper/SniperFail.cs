using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>Fails a sniper level for a reason of its own: the failed panel comes up with that reason as its message.</summary>
public static class SniperFail
{
    /// <summary>Shows the panel with the message; a panel already up keeps the reason it came up for.</summary>
    public static void Show(SceneObject failedPanel, string message)
    {
        if (failedPanel.ActiveInHierarchy)
        {
            return;
        }
        if (failedPanel.FindDescendant("Message")?.Get<Label>() is { } label)
        {
            label.Text = Tr(message);
        }
        failedPanel.SetActive(true);
    }
}
