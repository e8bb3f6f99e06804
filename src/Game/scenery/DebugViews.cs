using System;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Debug keys for looking round any scene: F6 swaps the scene's camera for a free-flying camera
/// (<see cref="FreeflightCamera"/>), F7 for a first-person walker (<see cref="CharacterControl"/>) standing on the
/// ground below the camera; the same key again (or the other key) puts the scene's camera back. Both start where
/// the scene's camera is and look the way it looks. The scene goes on running underneath. Made once at start-up
/// and kept across scene loads; a scene change ends the view with the scene.
/// </summary>
public sealed class DebugViews : Behaviour
{
    public const KeyCode FreeCameraKey = KeyCode.F6;
    public const KeyCode WalkerKey = KeyCode.F7;
    public const float EyeHeight = 1.6f;

    private GameObject? view;
    private KeyCode viewKey;
    private Camera? sceneCamera;
    private CursorLockMode cursorLock;
    private bool cursorVisible;
    private bool active;

    /// <summary>The free camera or walker now in use, or null.</summary>
    public GameObject? current => view ? view : null;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void Update()
    {
        var free = Input.GetKeyDown(FreeCameraKey);
        var walk = Input.GetKeyDown(WalkerKey);
        if (!free && !walk)
            return;
        var key = free ? FreeCameraKey : WalkerKey;
        if (!active)
        {
            Begin(key);
            return;
        }
        if (viewKey == key)
        {
            End();
            return;
        }
        // Switching: the new view starts where the old one is, and the scene's camera stays put away.
        var from = view ? view!.GetComponentInChildren<Camera>() : null;
        if (from is not null)
            from.enabled = false;
        if (view)
            Destroy(view);
        Open(key, from);
    }

    private void Begin(KeyCode key)
    {
        var from = Camera.main;
        cursorLock = Cursor.lockState;
        cursorVisible = Cursor.visible;
        active = true;
        sceneCamera = from;
        if (from is not null)
            from.enabled = false;
        Open(key, from);
    }

    private void Open(KeyCode key, Camera? from)
    {
        var position = from is not null ? from.transform.position : new Vector3(0f, EyeHeight, 0f);
        // Heading and pitch from where the camera looks: its Euler angles may carry a half-turn roll instead.
        var forward = from is not null ? from.transform.forward : Vector3.UnitZ;
        var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI);
        view = key == FreeCameraKey ? FreeCamera(position, yaw, pitch, from) : Walker(position, yaw, pitch, from);
        viewKey = key;
        Debug.Log($"DebugViews: {view.name} on ({(key == FreeCameraKey ? "F6" : "F7")} again to leave).");
    }

    private void End()
    {
        if (view is not null && view)
            Destroy(view);
        if (sceneCamera is not null && sceneCamera)
            sceneCamera.enabled = true;
        Forget();
    }

    /// <summary>Gives the cursor back as it was before the view and forgets the view.</summary>
    private void Forget()
    {
        if (active)
        {
            Cursor.lockState = cursorLock;
            Cursor.visible = cursorVisible;
        }
        active = false;
        view = null;
        sceneCamera = null;
    }

    private static GameObject FreeCamera(Vector3 position, float yaw, float pitch, Camera? like)
    {
        var go = new GameObject("Free Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(pitch, yaw, 0f));
        CopyLens(go.AddComponent<Camera>(), like);
        // The camera's pitch is the negative of its stored one.
        go.AddComponent<FreeflightCamera>().rotY = -pitch;
        return go;
    }

    private static GameObject Walker(Vector3 eye, float yaw, float pitch, Camera? like)
    {
        var feet = eye - new Vector3(0f, EyeHeight, 0f);
        if (Physics.Raycast(eye, -Vector3.UnitY, out var hit, 200f))
            feet = hit.point;
        var go = new GameObject("Walker");
        go.transform.SetPositionAndRotation(feet + new Vector3(0f, 0.05f, 0f), Quaternion.Euler(0f, yaw, 0f));
        var capsule = go.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var head = new GameObject("Camera") { tag = Camera.MainCameraTag };
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        CopyLens(head.AddComponent<Camera>(), like);
        go.AddComponent<CharacterControl>().xRotation = pitch;
        return go;
    }

    private static void CopyLens(Camera camera, Camera? like)
    {
        if (like is null)
            return;
        camera.fieldOfView = like.fieldOfView;
        camera.nearClipPlane = like.nearClipPlane;
        camera.farClipPlane = like.farClipPlane;
        camera.backgroundColor = like.backgroundColor;
    }

    /// <summary>The view went with the old scene; the cursor is given back as it was.</summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Forget();

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        End();
    }
}
