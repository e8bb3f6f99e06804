using System;
using System.Numerics;
using Engine;

/// <summary>
/// A free-flying camera for looking round a scene, moved every physics step: the movement keys fly along the view
/// at <see cref="speedNormal"/> (<see cref="speedFast"/> with left shift), the right mouse button held turns it,
/// keypad 8 and 5 raise and lower the normal speed by 2 (never below 0). Key presses and mouse movement are
/// gathered every frame and used at the next step, so none is lost or counted twice when a frame has no step or
/// several.
/// </summary>
public sealed class FreeflightCamera : Behaviour
{
    public const float PitchLimit = 89.5f;
    public const float SpeedStep = 2f;

    public float speedNormal = 10f;
    public float speedFast = 50f;
    public float mouseSensitivityX = 5f;
    public float mouseSensitivityY = 5f;

    /// <summary>The accumulated pitch in degrees.</summary>
    public float rotY;

    private int faster;
    private int slower;
    private Vector2 look;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null)
            body.constraints = RigidbodyConstraints.FreezeRotation;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Keypad8))
            faster++;
        if (Input.GetKeyDown(KeyCode.Keypad5))
            slower++;
        look += new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y"));
    }

    protected override void FixedUpdate()
    {
        for (; faster > 0; faster--)
            speedNormal += SpeedStep;
        for (; slower > 0; slower--)
        {
            speedNormal -= SpeedStep;
            if (speedNormal < 0f)
                speedNormal = 0f;
        }

        var mouse = look;
        look = Vector2.Zero;
        if (Input.GetMouseButton(1))
        {
            var yaw = transform.localEulerAngles.Y + mouse.X * mouseSensitivityX;
            rotY = Math.Clamp(rotY + mouse.Y * mouseSensitivityY, -PitchLimit, PitchLimit);
            transform.localRotation = Quaternion.Euler(-rotY, yaw, 0f);
        }

        var v = Input.GetAxis("Vertical");
        var h = Input.GetAxis("Horizontal");
        var speed = Input.GetKey(KeyCode.LeftShift) ? speedFast : speedNormal;
        var dt = Time.deltaTime;
        if (v != 0f)
            transform.localPosition += Vector3.Transform(new Vector3(0f, 0f, v * speed * dt), transform.localRotation);
        if (h != 0f)
            transform.localPosition += Vector3.Transform(new Vector3(h * speed * dt, 0f, 0f), transform.localRotation);
    }
}
