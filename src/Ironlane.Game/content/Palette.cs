/*
 * Holds the shared colours as read-only values, so a change to one shows wherever it is used.
 * Components run red, green, blue and, where a fourth is given, opacity.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Content;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Rgba PlayerBody = new(70, 110, 190);
    public static readonly Rgba PlayerDark = new(40, 62, 112);
    public static readonly Rgba PlayerAccent = new(120, 190, 255);
    public static readonly Rgba EnemyBody = new(180, 60, 50);
    public static readonly Rgba EnemyDark = new(100, 32, 28);
    public static readonly Rgba EnemyAccent = new(255, 150, 80);
    public static readonly Rgba Track = new(38, 38, 40);
    public static readonly Rgba Metal = new(120, 124, 130);
    public static readonly Rgba Glass = new(150, 210, 240);
    public static readonly Rgba Canopy = new(245, 240, 230);
    public static readonly Rgba CanopyStripe = new(240, 120, 40);
    public static readonly Rgba Skin = new(225, 180, 140);

    /// <summary>
    /// The two shot colours are used only with colour vision mode off; in the other modes
    /// SideColours.Shots returns the health bar pair instead.
    /// </summary>
    public static readonly Rgba PlayerShot = new(255, 230, 90);
    public static readonly Rgba EnemyShot = new(255, 80, 60);
    public static readonly Rgba Fire = new(255, 140, 30);
    public static readonly Rgba Flash = new(255, 235, 160);
    /// <summary>
    /// Opacity 150 of 255 lets about two fifths of what lies behind show through.
    /// </summary>
    public static readonly Rgba Smoke = new(70, 70, 74, 150);

    /// <summary>
    /// SideColours.Bars falls back to this pair when no colour vision kind matches; the matched
    /// kinds have their own pairs, which a change here leaves alone.
    /// </summary>
    public static readonly Rgba HealthPlayer = new(90, 210, 110);
    public static readonly Rgba HealthEnemy = new(235, 70, 60);
    public static readonly Rgba Elixir = new(196, 84, 230);
    public static readonly Rgba Gold = new(255, 200, 40);

    public static readonly Rgba PanelBg = new(22, 30, 48, 240);
    public static readonly Rgba PanelBorder = new(255, 255, 255, 40);
    public static readonly Rgba HudBg = new(10, 14, 24, 170);
    public static readonly Rgba Green = new(56, 170, 80);
    public static readonly Rgba Blue = new(52, 112, 210);
    public static readonly Rgba Red = new(200, 60, 56);
    public static readonly Rgba Orange = new(230, 130, 40);
    public static readonly Rgba Grey = new(90, 98, 112);
    public static readonly Rgba Purple = new(130, 80, 190);
    public static readonly Rgba TextDim = new(200, 210, 225);
}
