namespace Korvath.Game.Tests.Support;

/// <summary>A player whose readable state a test sets directly.</summary>
internal sealed class TestPlayer : PlayerBehaviour
{
    protected override void Awake() => SetInstance();

    /// <summary>No movement, aim ray or poses: the state is what the test sets.</summary>
    protected override void Update() { }

    protected override void LateUpdate() { }

    public void Set(bool driving, bool armed)
    {
        IsDrivingVehicle = driving;
        CurrentWeaponIndex = armed ? 0 : -1;
        IsUnarmedMode = !armed;
    }
}
