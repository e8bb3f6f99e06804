namespace Korvath.Game.Tests.Support;

/// <summary>A player whose readable state a test sets directly.</summary>
internal sealed class TestPlayer : PlayerBehaviour
{
    protected override void Awake() => SetInstance();

    public void Set(bool driving, bool armed)
    {
        IsDrivingVehicle = driving;
        CurrentWeaponIndex = armed ? 0 : -1;
        IsUnarmedMode = !armed;
    }
}
