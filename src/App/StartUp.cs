using System;
using System.Threading;
using Engine;

namespace Korvath.App;

/// <summary>
/// The runtime's boot and the start scene's build on a worker thread, while the window opens on the main thread.
/// Nothing else touches the engine meanwhile: the window and the renderer's construction are native work, and the
/// frame loop starts only after <see cref="Finish"/>. An exception on the worker is logged there and the app goes
/// on with what was built, as a scene that fails to build does.
/// </summary>
internal sealed class StartUp
{
    private readonly Thread worker;

    private StartUp(Thread worker) => this.worker = worker;

    public static StartUp Begin(Action boot, int startScene)
    {
        var worker = new Thread(() =>
        {
            try
            {
                boot();
                SceneManager.LoadSceneNow(startScene);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        })
        {
            Name = "start-up",
            IsBackground = true,
        };
        worker.Start();
        return new StartUp(worker);
    }

    /// <summary>Waits for the worker; the engine is the main thread's again after this.</summary>
    public void Finish() => worker.Join();
}
