using System;

namespace Engine;

/// <summary>
/// Where a scene thing is in its life, in one word: built but held back (<see cref="Dormant"/>, a game object inside
/// a scene or template build), woken (<see cref="Awake"/>), switched on and receiving its hooks
/// (<see cref="Live"/>), waiting for its first-frame call (<see cref="StartQueued"/>) or past it
/// (<see cref="Started"/>), and finally <see cref="Destroyed"/>. The lifecycle moves an object through these;
/// nothing else writes them.
/// </summary>
[Flags]
internal enum LifeState : byte
{
    None = 0,
    Dormant = 1,
    Awake = 2,
    Live = 4,
    StartQueued = 8,
    Started = 16,
    Destroyed = 32,
}
