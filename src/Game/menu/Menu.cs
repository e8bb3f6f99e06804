using Brenmoor;
using Brenmoor.UI;
using Engine;

namespace Korvath.UI.Menu;

/// <summary>
/// The main menu: play, settings, exit, and the ways to the sandbox and to the truck mode's main menu. It shows when
/// the menu scene loads and when another screen asks for it; its buttons pop in one after the other. Leaving it for
/// another screen raises that screen's request and hides it.
/// </summary>
public class Menu : MenuScreen
{
    public ButtonScale playButton = null!;
    public ButtonScale settingsButton = null!;
    public ButtonScale exitButton = null!;

    /// <summary>Opens <see cref="sandboxScene"/> through the loading screen.</summary>
    public ButtonScale? sandboxButton;
    public string sandboxScene = "";

    /// <summary>Opens <see cref="truckModeScene"/>, the truck mode's main menu, through the loading screen; shown only
    /// while that scene is in the build.</summary>
    public ButtonScale? truckModeButton;
    public string truckModeScene = "";

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.RequestMenu += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.RequestMenu -= Show;
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        playButton.AnimateScaleShow(0f, 0.3f);
        settingsButton.AnimateScaleShow(0.15f, 0.3f);
        exitButton.AnimateScaleShow(0.3f, 0.3f);
        sandboxButton?.AnimateScaleShow(0.45f, 0.3f);
        if (truckModeButton is not null)
        {
            var inBuild = SceneManager.GetBuildIndexByName(truckModeScene) >= 0;
            truckModeButton.gameObject.SetActive(inBuild);
            if (inBuild)
                truckModeButton.AnimateScaleShow(0.6f, 0.3f);
        }
    }

    public void OnPlay()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuWeapon.Call();
        Hide();
    }

    public void OnSettings()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuSettings.Call();
        Hide();
    }

    /// <summary>Quits; the stored settings are written on the way out.</summary>
    public void OnExit() => Application.Quit();

    public void OnSandbox() => OpenScene(sandboxScene);

    public void OnTruckMode() => OpenScene(truckModeScene);

    private void OpenScene(string scene)
    {
        var index = SceneManager.GetBuildIndexByName(scene);
        if (index < 0)
        {
            Debug.LogError($"Menu: the scene '{scene}' is not in the build.", this);
            return;
        }
        Events.MenuClickSound.Call();
        Events.RequestMenuDownloading.Call(index);
        Hide();
    }
}
