using System.Collections;
using Brenmoor;
using Engine;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// The menu's loading screen: asked for with a scene's build index, it shows, runs a fixed one-second bar (its
/// percentage stays below 100, the test coming after the step), and 0.1 s after the request starts loading that
/// scene in the background, letting it replace the menu as soon as it is ready. One load at a time: a request
/// while one is under way is ignored. A load the engine refuses brings the main menu back.
/// </summary>
public class Downloading : MenuScreen
{
    private static readonly WaitForSeconds StartWait = new(0.1f);

    /// <summary>Runs in percent, 0 to 100.</summary>
    public Slider progressBar = null!;
    public Text progressText = null!;

    private bool loading;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.RequestMenuDownloading += OnRequestMenuDownloading;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.RequestMenuDownloading -= OnRequestMenuDownloading;
    }

    public void OnRequestMenuDownloading(int sceneIndex)
    {
        if (loading)
            return;
        loading = true;
        Show();
        StartCoroutine(Bar());
        StartCoroutine(LoadScene(sceneIndex));
    }

    private IEnumerator Bar()
    {
        var t = 0f;
        do
        {
            progressText.text = Percent.Of(t);
            progressBar.value = Percent.Whole(t);
            t += Time.deltaTime;
            yield return null;
        }
        while (t < 1f);
    }

    private IEnumerator LoadScene(int sceneIndex)
    {
        yield return StartWait;
        var operation = SceneManager.LoadSceneAsync(sceneIndex);
        if (operation is null)
        {
            loading = false;
            Events.RequestMenu.Call();
            Hide();
            yield break;
        }
        operation.allowSceneActivation = false;
        while (!operation.isDone)
        {
            if (operation.progress >= 0.9f)
                operation.allowSceneActivation = true;
            yield return null;
        }
    }
}
