using Engine;
using Engine.Vehicles;

// The scene components of the truck mode keep their short lower-case names; scenes bind them by name.
#pragma warning disable CS8981
/// <summary>
/// The truck's zone trigger. A zone tagged "dur" holds the truck where it is (handbrake on, engine running, the
/// driver no longer in control); a zone tagged "parket" ends the level: it shows the end-of-level panel and holds
/// the truck on the bay for good (both brakes on, engine running, no control): every way on from the panel loads a
/// scene. Other tags do nothing.
/// </summary>
public sealed class dur : Behaviour
{
    public const string StopTag = "dur";
    public const string ParkTag = "parket";

    public CarController? muhtardur;

    /// <summary>The end-of-level panel.</summary>
    public GameObject? gameover;

    public GameObject? oyuncular;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StopTag))
        {
            if (muhtardur is null)
                return;
            muhtardur.HandbrakeInput = 1f;
            muhtardur.EngineRunning = true;
            muhtardur.CanControl = false;
        }
        else if (other.CompareTag(ParkTag))
        {
            gameover?.SetActive(true);
            if (muhtardur is null)
                return;
            // The level is over: the truck stops on the bay and no longer answers the driver, so nothing moves
            // under the end-of-level panel (or an ad over it). With control given back it drove on under the panel.
            muhtardur.BrakeInput = 1f;
            muhtardur.HandbrakeInput = 1f;
            muhtardur.EngineRunning = true;
            muhtardur.CanControl = false;
        }
    }
}
