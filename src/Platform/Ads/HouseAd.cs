using Engine.UI;


namespace Engine.Ads;

/// <summary>
/// The creative the offline stand-in serves: texts, an optional icon and the look the game gives it (sprites and
/// colours), so that an ad drawn by the engine matches the game's own style. Sprites left null draw as plain
/// rectangles.
/// </summary>
public sealed class HouseAd
{
    public string title = "Advertisement";
    public string message = "";

    /// <summary>The call to action shown on the ad; empty for none.</summary>
    public string action = "";

    /// <summary>What a click on the call to action does (an interstitial closes first); null draws the call to
    /// action as a plain line of text.</summary>
    public System.Action? onAction;

    /// <summary>The small label that marks the ad as one.</summary>
    public string badge = "Ad";

    public Sprite? icon;

    /// <summary>Rounded panel, sliced.</summary>
    public Sprite? panelSprite;

    /// <summary>Soft shadow behind the interstitial's card, sliced.</summary>
    public Sprite? shadowSprite;

    /// <summary>Pill or rounded button, sliced.</summary>
    public Sprite? buttonSprite;

    /// <summary>Round background of the interstitial's close button.</summary>
    public Sprite? closeBackground;

    /// <summary>The cross on the close button.</summary>
    public Sprite? closeIcon;

    public Color backdrop = new(0f, 0f, 0f, 0.82f);
    public Color panel = new(0.08f, 0.09f, 0.12f, 0.96f);
    public Color accent = new(1f, 0.64f, 0.18f);
    public Color accentText = new(0.11f, 0.08f, 0.04f);
    public Color text = new(0.93f, 0.94f, 0.96f);
    public Color mutedText = new(0.63f, 0.67f, 0.74f);
}
