using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>
/// Draws a side's health bars (a unit's, a base's, a HUD gauge's) in the colours of the player's colour
/// setting, and gives the enemy's their notches in a colour mode; it follows the setting as it changes.
/// Presentation only.
/// </summary>
[ResetOnReuse]
public class SideLook : Script
{
    [Optional]
    public FillBar[] bars = [];

    /// <summary>A shot's tracer.</summary>
    [Optional]
    public Shape[] tracers = [];

    /// <summary>Labels drawn in the side's colour (a gauge's caption).</summary>
    [Optional]
    public Label[] captions = [];

    /// <summary>Panels whose border is the side's colour, faintly.</summary>
    [Optional]
    public ImageBox[] borders = [];

    public bool enemy;

    /// <summary>A HUD gauge (its usual colours differ from the bars over the units').</summary>
    public bool gauge;

    private PlayerSettings? listening;

    /// <summary>
    /// One handler on the settings' event for all looks of a run: a crowd of units each joining and
    /// leaving the event's list would copy that list at every spawn and removal.
    /// </summary>
    public sealed class Watchers
    {
        private readonly List<SideLook> looks = [];
        private readonly Action applyAll;
        private PlayerSettings? heard;

        public Watchers() => applyAll = () =>
        {
            foreach (var look in looks)
            {
                look.Apply();
            }
        };

        internal void Join(SideLook look, PlayerSettings settings)
        {
            if (heard != settings)
            {
                if (heard != null)
                {
                    heard.Changed -= applyAll;
                }
                heard = settings;
                settings.Changed += applyAll;
            }
            looks.Add(look);
        }

        internal void Leave(SideLook look) => looks.Remove(look);
    }

    protected override void OnEnabled()
    {
        listening = Settings;
        RunState.Of(Game).SideLooks.Join(this, listening);
        Apply();
    }

    protected override void OnDisabled()
    {
        if (listening != null)
        {
            RunState.Of(Game).SideLooks.Leave(this);
            listening = null;
        }
    }

    protected override void OnRemoved() => OnDisabled();

    private void Apply()
    {
        var vision = listening?.Colours ?? ColourVision.Off;
        var (own, foe) = gauge ? SideColours.Gauges(vision) : tracers.Length > 0 ? SideColours.Shots(vision) : SideColours.Bars(vision);
        var colour = enemy ? foe : own;
        foreach (var bar in bars)
        {
            bar.Colour = colour;
            bar.Notched = enemy && SideColours.Marked(vision);
        }
        foreach (var tracer in tracers)
        {
            tracer.Colour = colour;
        }
        foreach (var caption in captions)
        {
            caption.Colour = colour;
        }
        foreach (var border in borders)
        {
            border.Border = colour.WithAlpha(120);
        }
    }
}
