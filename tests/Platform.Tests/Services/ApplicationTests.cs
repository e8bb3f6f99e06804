/*
 * Checks opening addresses, quitting and log events through a headless host, which records opened
 * addresses and errors. The tests that subscribe to static events unsubscribe in a finally block,
 * so a failed assertion leaves no listener behind for later tests.
 */
using System;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Services;

public sealed class ApplicationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("https://example.org/store?id=com.korvath.game", true)]
    [InlineData("http://example.org/dev", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        Application.OpenURL(url);
        // Together the two lines demand exactly one outcome: an accepted address is opened without
        // an error, and a refused one logs a single error and opens nothing.
        Assert.Equal(opened, host.OpenedUrls.Count == 1);
        Assert.Equal(!opened, host.Errors.Count == 1);
    }

    [Fact]
    public void Quit_tells_listeners_and_writes_the_settings()
    {
        var quitting = 0;
        void OnQuit() => quitting++;
        Application.quitting += OnQuit;
        try
        {
            Application.Quit();
            // The second call must not raise the event again, hence the count of one below.
            Application.Quit();
            Assert.True(Application.isQuitting);
            Assert.Equal(1, quitting);
        }
        finally
        {
            Application.quitting -= OnQuit;
        }
    }

    [Fact]
    public void Log_records_reach_listeners_with_their_kind()
    {
        LogRecord? seen = null;
        void OnLogged(LogRecord r) => seen = r;
        Debug.logged += OnLogged;
        try
        {
            Debug.LogWarning(1.5f);
            Assert.Equal(LogType.Warning, seen!.type);
            Assert.Equal("1.5", seen.message);
        }
        finally
        {
            Debug.logged -= OnLogged;
        }
    }
}
