namespace Engine.Vehicles;

/// <summary>Where a <see cref="CarController"/> with <see cref="CarController.playerInput"/> reads its driver: a game
/// with its own key and pad bindings supplies one (<see cref="CarController.driverInput"/>).</summary>
public interface ICarDriverInput
{
    /// <summary>This physics step's driver: <paramref name="throttle"/> -1 (brake, then reverse) to 1,
    /// <paramref name="steer"/> -1 (left) to 1, <paramref name="handbrake"/> 0 to 1.</summary>
    void ReadDriver(out float throttle, out float steer, out float handbrake);
}
