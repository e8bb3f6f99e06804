using System;
using System.Numerics;
using Engine;

/// <summary>
/// A first-person walker for looking round a scene: the mouse turns the body and tilts its child "Camera" (the
/// tilt shown is held within ±70° while the stored pitch is not), the movement keys walk at <see cref="speed"/>
/// (1.6 times that with left shift) and gravity keeps it on the ground. The cursor is locked to the window.
/// </summary>
public sealed class CharacterControl : Behaviour
{
    public const float RunFactor = 1.6f;
    public const float PitchLimit = 70f;

    public float speed = 10f;
    public float sensitivity = 100f;

    /// <summary>The accumulated pitch in degrees, without a limit.</summary>
    public float xRotation;

    public Transform? cam;
    public CharacterController? charController;

    private float fallSpeed;

    protected override void Start()
    {
        Cursor.lockState = CursorLockMode.Locked;
        charController = GetComponent<CharacterController>();
        cam = transform.Find("Camera");
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var mouseX = Input.GetAxisRaw("Mouse X") * sensitivity * dt;
        var mouseY = Input.GetAxisRaw("Mouse Y") * sensitivity * dt;
        xRotation -= mouseY;
        if (cam is not null)
            cam.localRotation = Quaternion.Euler(Math.Clamp(xRotation, -PitchLimit, PitchLimit), 0f, 0f);
        transform.Rotate(Vector3.UnitY, mouseX);

        var direction = transform.right * Input.GetAxis("Horizontal") + transform.forward * Input.GetAxis("Vertical");
        if (direction.LengthSquared() > 1f)
            direction = Vector3.Normalize(direction);
        var velocity = direction * speed * (Input.GetKey(KeyCode.LeftShift) ? RunFactor : 1f);
        Move(velocity, dt);
    }

    /// <summary>Moves the capsule with <paramref name="velocity"/> along the ground while falling under gravity.</summary>
    private void Move(Vector3 velocity, float dt)
    {
        if (charController is null || dt <= 0f)
            return;
        fallSpeed = charController.isGrounded ? 0f : fallSpeed + Physics.gravity.Y * dt;
        // A little downward push keeps the capsule in touch with the ground it stands on.
        var down = charController.isGrounded ? -0.5f : fallSpeed;
        charController.Move(new Vector3(velocity.X, down, velocity.Z) * dt);
    }
}
