using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Holds a camera's field of view at the value last passed to <see cref="setvolume"/>, every frame. It writes in
/// the update and again after the late updates of the components before it, so a camera rig easing the field of
/// view does not show through. Until a value arrives the field of view is <see cref="musicvolume"/>'s 1 degree,
/// so a scene binds the slider and starts <see cref="musicvolume"/> at the slider's value. A scene that names no
/// camera gets the main camera, found before the first frame.
/// </summary>
public sealed class ayar : Behaviour
{
    /// <summary>The slider bound to <see cref="setvolume"/>; not read here.</summary>
    public Slider? sesdeger;

    public Camera? muzik;

    public float musicvolume = 1f;

    /// <summary>Takes a new value; a value that is not a finite number is ignored, as it would break the view.</summary>
    public void setvolume(float vol)
    {
        if (float.IsFinite(vol))
            musicvolume = vol;
    }

    protected override void Start()
    {
        if (muzik is null)
            muzik = Camera.main;
    }

    protected override void Update() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (muzik is not null)
            muzik.fieldOfView = musicvolume;
    }
}
