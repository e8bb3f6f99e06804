namespace Korvath;

/// <summary>The names of the physics layers the code relies on.</summary>
public static class Layers
{
    public const string Player = "Player";
    public const string EnemyDamagable = "EnemyDamagable";
    public const string Vehicle = "Vehicle";
}
