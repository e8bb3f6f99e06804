using System;

namespace Korvath;

/// <summary>The footstep surface table: kinds of ground in lookup order.</summary>
public sealed class FootsetpData
{
    public TextureType[] textureTypes = Array.Empty<TextureType>();
}
