using System;

namespace Engine;

/// <summary>Where a <c>CharacterController.Move</c> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
