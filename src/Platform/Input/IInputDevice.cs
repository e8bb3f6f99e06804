namespace Engine;

/// <summary>A source of input, polled once at the start of every frame.</summary>
public interface IInputDevice
{
    /// <summary>Writes the current state into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}
