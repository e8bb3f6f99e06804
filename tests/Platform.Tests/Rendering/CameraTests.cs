/*
 * Checks the camera's conversions between pixels and world space, and how Camera.main is chosen.
 * Cameras are made inside the LoadScene callback and kept in a captured local, so the test can use
 * them once the scene is loaded. The conversion tests get theirs from Place; the selection test
 * makes its own pair.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera Place(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Cam") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return cam;
    }

    [Theory]
    [InlineData(640f, 360f, 0f, 0f, 0f)]
    [InlineData(10f, 700f, 20f, 45f, 0f)]
    [InlineData(1200f, 35f, -30f, -120f, 10f)]
    [InlineData(333f, 222f, 80f, 190f, 0f)]
    public void A_point_on_a_screen_ray_projects_back_to_the_same_pixel(float px, float py, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.LoadScene("cam", () => cam = Place(new Vector3(3f, 2f, -7f), new Vector3(pitch, yaw, roll), 55f));
        var ray = cam!.ScreenPointToRay(new Vector3(px, py, 0f));
        // Three depths along one ray must give one pixel, which shows that the projection divides
        // by depth properly near and far.
        foreach (var d in new[] { 0.5f, 12f, 300f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
            Assert.True(back.Z > 0f);
        }
    }

    [Fact]
    public void Right_of_the_camera_is_right_of_the_screen_and_up_is_up()
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.LoadScene("cam", () => cam = Place(Vector3.Zero, Vector3.Zero));
        var right = cam!.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        var behind = cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f));
        Assert.True(right.X > Screen.width / 2f);
        Assert.Equal(Screen.height / 2f, right.Y, 2);
        Assert.True(up.Y > Screen.height / 2f);
        // Z is a signed depth, so a point behind the camera can be told from one in front even if
        // X and Y look valid.
        Assert.True(behind.Z < 0f);
        var centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Assert.Equal(1f, centre.direction.Z, 4);
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first()
    {
        using var host = new HeadlessHost();
        Camera? a = null, b = null;
        host.LoadScene("cams", () =>
        {
            a = new GameObject("A").AddComponent<Camera>();
            b = new GameObject("B") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        // B is made second, so its tag and not its order wins.
        Assert.Same(b, Camera.main);
        b!.enabled = false;
        Assert.Same(a, Camera.main);
        // This switches off the object, not the component; with B still disabled no camera is
        // left.
        a!.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
