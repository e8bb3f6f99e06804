using System;
using Engine.Audio;
using Engine.Rendering;

namespace Korvath;

/// <summary>One kind of ground: the textures that show it and the footstep sounds played on it.</summary>
public sealed class TextureType
{
    /// <summary>A label for people reading the table; not used by the lookup.</summary>
    public string name = "";

    public Texture2D?[] textures = Array.Empty<Texture2D?>();

    /// <summary>The clips to pick from at random. An empty list ends the surface search with no sound.</summary>
    public AudioClip[] footstepSounds = Array.Empty<AudioClip>();
}
