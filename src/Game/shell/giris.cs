using Engine;

/// <summary>The main menu's buttons: rate the app, the developer's page in the store, delete all progress, quit.</summary>
public sealed class giris : Behaviour
{
    /// <summary>Opens this app's page in the store.</summary>
    public void rate()
    {
        var settings = ShellSettings.Find(nameof(giris));
        if (settings is not null)
            StoreLink.Open(settings.storeDetailsAddress, Application.identifier, nameof(giris));
    }

    /// <summary>Opens the developer's page in the store.</summary>
    public void more()
    {
        var settings = ShellSettings.Find(nameof(giris));
        if (settings is not null)
            StoreLink.Open(settings.developerPageAddress, settings.developerId, nameof(giris));
    }

    /// <summary>Reloads this scene and deletes every stored key; the load takes effect at the end of the frame, so
    /// the reloaded scene starts with nothing stored.</summary>
    public void delete()
    {
        ShellScenes.Reload();
        Prefs.DeleteAll();
    }

    public void exitgame() => Application.Quit();
}
