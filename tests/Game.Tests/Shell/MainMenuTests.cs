/*
 * Drives the main menu's handlers in a headless host and checks their effects: opened addresses,
 * logged errors, stored keys, the reloaded scene and the quit flag. LoadMenu replaces the build
 * list with one scene holding a bare giris and a StoreProbe, and the tests then call the handlers
 * directly instead of clicking buttons. xUnit creates the class anew for each test case, so every
 * case runs on its own host and disposes it. The address rules need no scene and are checked
 * straight on StoreLink.Build.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Korvath.Content.Shell;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

public sealed class MainMenuTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>A stand-in "giris" in the build list whose probe notes, as the scene wakes, whether any key is stored.</summary>
    private giris LoadMenu()
    {
        // The build list holds a factory, so when delete() loads the scene again it gets a fresh
        // menu and a fresh probe.
        SceneManager.SetBuildList(new[] { new SceneDefinition(ShellScenes.MainMenu, static () =>
        {
            var go = new GameObject("Menu");
            go.AddComponent<giris>();
            go.AddComponent<StoreProbe>();
        }) });
        host.LoadScene(ShellScenes.MainMenu);
        host.Step();
        return EngineObject.FindObjectOfType<giris>()!;
    }

    [Fact]
    public void Rate_opens_the_store_page_of_this_app()
    {
        LoadMenu().rate();
        Assert.Equal(new[] { "https://store.korvath.example/apps/details?id=com.korvath.game" }, host.OpenedUrls);
    }

    [Fact]
    public void More_opens_the_developer_page_with_the_identifier_escaped()
    {
        LoadMenu().more();
        Assert.Equal(new[] { "https://store.korvath.example/apps/developer?id=Korvath%20Games" }, host.OpenedUrls);
    }

    /// <summary>
    /// The first three rows differ in where the identifier goes: into a new query, after an empty
    /// id, or over an old id while hl=tr stays. The fourth escapes &amp;, ?, = and #, which would
    /// otherwise split the query or start a fragment. The last four expect null.
    /// </summary>
    [Theory]
    [InlineData("https://s.example/details", "com.a.b", "https://s.example/details?id=com.a.b")]
    [InlineData("https://s.example/details?id=", "com.a.b", "https://s.example/details?id=com.a.b")]
    [InlineData("https://s.example/details?hl=tr&id=old", "com.a.b", "https://s.example/details?hl=tr&id=com.a.b")]
    [InlineData("http://s.example/dev", "A & B?x=1#top", "http://s.example/dev?id=A%20%26%20B%3Fx%3D1%23top")]
    [InlineData("file:///etc/passwd", "x", null)]
    [InlineData("javascript:alert(1)", "x", null)]
    [InlineData("store/details", "x", null)]
    [InlineData("", "x", null)]
    public void Store_links_carry_the_identifier_escaped_in_the_id_query_and_only_for_web_addresses(string address, string id, string? expected)
    {
        Assert.Equal(expected, StoreLink.Build(address, id));
    }

    [Fact]
    public void A_store_address_that_is_not_a_web_address_is_logged_and_nothing_opens()
    {
        var menu = LoadMenu();
        // The settings are static and outlive this menu, so the finally block puts the address
        // back even when rate() throws.
        var saved = ShellSetup.Settings.storeDetailsAddress;
        ShellSetup.Settings.storeDetailsAddress = "file:///etc/passwd";
        try
        {
            menu.rate();
        }
        finally
        {
            ShellSetup.Settings.storeDetailsAddress = saved;
        }
        Assert.Empty(host.OpenedUrls);
        Assert.Single(host.Errors);
        Assert.StartsWith("giris:", host.Errors[0].message, StringComparison.Ordinal);
    }

    [Fact]
    public void Delete_reloads_the_menu_with_no_stored_keys_even_from_a_paused_game()
    {
        var menu = LoadMenu();
        Prefs.SetInt("TruckLevelNum", 4);
        Prefs.SetInt("TruckLevelNumsehir", 2);
        Prefs.SetString("Weapon", "Rifle");
        Prefs.SetFloat("TruckMinutes3", 1.5f);
        Time.timeScale = 0f;

        menu.delete();
        // The old scene is still active when delete() returns; the load takes effect in the step
        // that follows.
        Assert.Same(menu.gameObject.scene, SceneManager.GetActiveScene());
        host.Step();

        var reloaded = EngineObject.FindObjectOfType<giris>()!;
        Assert.NotSame(menu, reloaded);
        Assert.Equal(ShellScenes.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { false, false, false, false }, reloaded.GetComponent<StoreProbe>()!.keysAtWake);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Exit_quits_the_application()
    {
        LoadMenu().exitgame();
        Assert.True(Application.isQuitting);
    }

    private sealed class StoreProbe : Behaviour
    {
        public readonly List<bool> keysAtWake = new();

        protected override void Awake()
        {
            // Read in Awake, so a key cleared only after the new scene had woken would still be
            // noted as true.
            foreach (var key in new[] { "TruckLevelNum", "TruckLevelNumsehir", "Weapon", "TruckMinutes3" })
                keysAtWake.Add(Prefs.HasKey(key));
        }
    }
}
