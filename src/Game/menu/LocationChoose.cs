using System;
using Brenmoor;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// The menu's location screen: the choosable levels with a picture, a name and a description each. Play asks the
/// loading screen for the shown level; next and previous wrap round (the arrow keys step too); back, or Escape,
/// returns to the weapon screen.
/// </summary>
public class LocationChoose : MenuChoiceScreen
{
    public Text locationInfoText = null!;
    public Image locationImage = null!;
    public LocationInfo[] locations = Array.Empty<LocationInfo>();
    public int locationIndex;

    /// <summary>Shows the shown level's name, when set.</summary>
    public Text? locationTitleText;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.RequestMenuLocation += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.RequestMenuLocation -= Show;
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        UpdateLocationInfo();
    }

    public void UpdateLocationInfo()
    {
        if (locations.Length == 0)
            return;
        var location = locations[locationIndex];
        locationInfoText.text = location.info;
        locationImage.sprite = location.image;
        if (locationTitleText is not null)
            locationTitleText.text = location.title;
    }

    public override void OnNext()
    {
        locationIndex = MenuCycle.Next(locationIndex, locations.Length);
        UpdateLocationInfo();
        Events.MenuClickSound.Call();
    }

    public override void OnPrevious()
    {
        locationIndex = MenuCycle.Previous(locationIndex, locations.Length);
        UpdateLocationInfo();
        Events.MenuClickSound.Call();
    }

    public void OnPlay()
    {
        if (locations.Length == 0)
            return;
        Events.MenuClickSound.Call();
        Events.RequestMenuDownloading.Call(locations[locationIndex].sceneIndex);
        Hide();
    }

    public override void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuWeapon.Call();
        Hide();
    }

    /// <summary>One choosable level: its picture, the build index of its scene, and its description.</summary>
    public sealed class LocationInfo
    {
        public Sprite? image;
        public int sceneIndex;
        public string info = "";

        /// <summary>The level's name.</summary>
        public string title = "";
    }
}
