using Engine;
using Engine.Ads;
using Korvath.Content.Kit;

namespace Korvath.Content.Shell;

/// <summary>
/// The app shell's settings, set once at start-up: the store addresses and the developer identifier, the two ad
/// units, the house ad they serve and whether the ad network has none to serve; and the debug views (free camera
/// and walker) kept across every scene. The addresses are placeholders on a reserved domain until the game has a
/// store page; changing them here changes them everywhere.
/// </summary>
public static class ShellSetup
{
    public const string BannerUnit = "korvath-house-banner";
    public const string InterstitialUnit = "korvath-house-interstitial";

    /// <summary>The shooter's home, the scene the app opens with.</summary>
    public const int ShooterHome = 0;

    /// <summary>At most one interstitial per three minutes of real time.</summary>
    public const float InterstitialInterval = 180f;

    public static ShellSettings Settings { get; } = new()
    {
        name = "Shell",
        storeDetailsAddress = "https://store.korvath.example/apps/details",
        developerPageAddress = "https://store.korvath.example/apps/developer",
        developerId = "Korvath Games",
        bannerAdUnitId = BannerUnit,
        interstitialAdUnitId = InterstitialUnit,
        adsNoFill = false,
    };

    public static void Install()
    {
        Resources.Register(ShellSettings.ResourcePath, Settings);
        AdSettings.noFill = Settings.adsNoFill;
        var promotion = ShooterPromotion();
        AdSettings.RegisterUnit(new AdUnit(BannerUnit, promotion));
        AdSettings.RegisterUnit(new AdUnit(InterstitialUnit, promotion) { minimumInterval = InterstitialInterval });
        new GameObject(nameof(DebugViews)).AddComponent<DebugViews>();
    }

    /// <summary>The house ad of the truck scenes: it points at the game's other mode, in the game's own style.</summary>
    private static HouseAd ShooterPromotion() => new()
    {
        title = "Korvath: the shooter",
        message = "Soldiers, zombies and eight weapons. Also in this app.",
        action = "Play the shooter",
        onAction = static () => ShellScenes.Load(ShooterHome),
        icon = Sprites.Crosshair(128, 6f, 16f),
        panelSprite = Sprites.RoundedRect(UiTheme.CornerRadius),
        shadowSprite = Sprites.SoftShadow(UiTheme.CornerRadius, 18),
        buttonSprite = Sprites.RoundedRect(UiTheme.CornerRadius),
        closeBackground = Sprites.Circle(64),
        closeIcon = Sprites.Close(64),
        panel = new Color(UiTheme.Panel.r, UiTheme.Panel.g, UiTheme.Panel.b, 0.96f),
        accent = UiTheme.Accent,
        accentText = UiTheme.AccentText,
        text = UiTheme.TextColor,
        mutedText = UiTheme.MutedText,
    };
}
