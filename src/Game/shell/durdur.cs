using Engine;
using Engine.Vehicles;

// The scene components of the truck mode keep their short lower-case names; scenes bind them by name.
#pragma warning disable CS8981
/// <summary>The truck's hard stop: touching an object tagged "dur" puts both brakes on and switches the car
/// controller off, which leaves the brakes on.</summary>
public sealed class durdur : Behaviour
{
    public CarController? araba;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(dur.StopTag) || araba is null)
            return;
        araba.BrakeInput = 1f;
        araba.HandbrakeInput = 1f;
        araba.enabled = false;
        Debug.Log("frenleme ");
    }
}
