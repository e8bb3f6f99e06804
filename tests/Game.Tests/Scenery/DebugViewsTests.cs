/*
 * Tests the debug views opened by key: a free camera and a walker, each replacing the scene's
 * camera until its key is pressed again, the other key is pressed or the scene changes.
 * `LoadScene` builds a floor and a main camera with a known position, angle and field of view, and
 * the tests compare the view with those. The cursor lock is shared static state, so its return is
 * checked too.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Scenery;

public sealed class DebugViewsTests : IDisposable
{
    private static readonly Vector3 Eye = new(3f, 5f, -4f);
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    private Camera LoadScene(Quaternion? rotation = null)
    {
        Camera? camera = null;
        host.LoadTestScene(() =>
        {
            // Centred at -0.5 and one unit thick, so the floor's top lies at height 0, five units
            // below the camera.
            CameraScene.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
            var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            go.transform.SetPositionAndRotation(Eye, rotation ?? Quaternion.Euler(20f, 40f, 0f));
            camera = go.AddComponent<Camera>();
            camera.fieldOfView = 52f;
        });
        host.Step();
        return camera!;
    }

    /// <summary>
    /// Looked up again on each use, so a test that loads a second scene does not hold on to an
    /// earlier result.
    /// </summary>
    private static DebugViews Views => EngineObject.FindObjectOfType<DebugViews>()!;

    [Fact]
    public void F6_swaps_the_scene_camera_for_a_free_camera_where_it_was_and_F6_again_brings_it_back()
    {
        var sceneCamera = LoadScene();
        host.Tap(DebugViews.FreeCameraKey);
        var free = GameObject.Find("Free Camera")!;
        Assert.Same(free.GetComponent<Camera>(), Camera.main);
        Assert.False(sceneCamera.enabled);
        Assert.Equal(Eye, free.transform.position);
        Assert.Equal(52f, Camera.main!.fieldOfView);
        // `rotY` counts upwards as positive, the reverse of the Euler pitch: 20 degrees down
        // becomes -20.
        Assert.Equal(-20f, free.GetComponent<FreeflightCamera>()!.rotY, 3);

        host.Tap(DebugViews.FreeCameraKey);
        Assert.Null(GameObject.Find("Free Camera"));
        Assert.Same(sceneCamera, Camera.main);
        Assert.Null(Views.current);
    }

    [Fact]
    public void The_free_camera_looks_the_way_the_scene_camera_looked_whatever_its_angles_say()
    {
        // The same view as 20 degrees down and 40 to the right, written with a half-turn roll.
        var sceneCamera = LoadScene(Quaternion.Euler(160f, 220f, 180f));
        // The direction is compared, not the angles. Copying the pitch of 160 straight across
        // would give a wrong view, while the direction leads to the same -20 as the plain form.
        var look = sceneCamera.transform.forward;
        host.Tap(DebugViews.FreeCameraKey);
        var free = GameObject.Find("Free Camera")!;
        Assert.True(Vector3.Distance(look, free.transform.forward) < 1e-3f, $"{look} against {free.transform.forward}");
        // Rules out a camera that looks the right way but hangs upside down. At 20 degrees of
        // pitch an upright one has an up Y of about 0.94.
        Assert.True(free.transform.up.Y > 0.5f);
        Assert.Equal(-20f, free.GetComponent<FreeflightCamera>()!.rotY, 2);
    }

    [Fact]
    public void F7_puts_a_walker_on_the_ground_below_the_camera_and_gives_the_cursor_back_after()
    {
        LoadScene();
        Cursor.lockState = CursorLockMode.None;
        host.Tap(DebugViews.WalkerKey);
        var walker = GameObject.Find("Walker")!;
        Assert.NotNull(walker.GetComponent<CharacterControl>());
        Assert.InRange(walker.transform.position.Y, -0.1f, 0.2f);
        // The walker takes over the heading of 40 degrees, and stands at floor height instead of
        // the camera's 5.
        Assert.Equal(40f, walker.transform.eulerAngles.Y, 1);
        Assert.Same(walker.transform.Find("Camera")!.GetComponent<Camera>(), Camera.main);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        host.Press(KeyCode.W);
        host.StepSeconds(1f);
        host.Release(KeyCode.W);
        // Measured from the floor point below the camera, so the drop in height does not count as
        // walking.
        Assert.True(Vector3.Distance(walker.transform.position, new Vector3(Eye.X, 0f, Eye.Z)) > 5f);

        host.Tap(DebugViews.WalkerKey);
        Assert.Null(GameObject.Find("Walker"));
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void The_other_key_switches_views_and_a_scene_change_ends_the_view()
    {
        var sceneCamera = LoadScene();
        host.Tap(DebugViews.FreeCameraKey);
        host.Tap(DebugViews.WalkerKey);
        Assert.Null(GameObject.Find("Free Camera"));
        Assert.NotNull(GameObject.Find("Walker"));
        // Switching straight from one view to the other must not leave the scene camera on beside
        // the walker's.
        Assert.False(sceneCamera.enabled);

        // The walker is still active here. Loading a scene has to end the view and release the
        // cursor without a key press, and the key must then work in the new scene.
        LoadScene();
        Assert.Null(Views.current);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        host.Tap(DebugViews.FreeCameraKey);
        Assert.NotNull(GameObject.Find("Free Camera"));
    }

    [Fact]
    public void A_scene_without_a_camera_still_gets_a_view()
    {
        // An empty scene leaves no camera to copy a position or field of view from, so the view
        // has to manage without one and log no error.
        host.LoadTestScene(static () => { });
        host.Tap(DebugViews.FreeCameraKey);
        Assert.NotNull(Camera.main);
        Assert.Empty(host.Errors);
    }
}
