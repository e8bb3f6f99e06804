using System.Globalization;

namespace Engine.Raylib;

/// <summary>What the renderer drew in one frame.</summary>
/// <param name="meshDrawCalls">Draw calls of meshes (lit pass and shadow map).</param>
/// <param name="opaqueBatches">Opaque batches of the view.</param>
/// <param name="transparent">Transparent surfaces.</param>
/// <param name="shadowCasters">Batches drawn into the shadow map.</param>
/// <param name="blobs">Blob shadows.</param>
/// <param name="uiCommands">UI images and texts, screen and world.</param>
/// <param name="opaqueCorners">Triangle corners of the opaque batches, all copies (the lit pass's vertex work).</param>
/// <param name="shadowCorners">Triangle corners drawn into the shadow map, all copies.</param>
public readonly record struct RenderStats(int meshDrawCalls, int opaqueBatches, int transparent, int shadowCasters, int blobs, int uiCommands,
    int opaqueCorners, int shadowCorners)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"draws={meshDrawCalls} opaque={opaqueBatches} transparent={transparent} casters={shadowCasters} blobs={blobs} ui={uiCommands} corners={opaqueCorners} shadowCorners={shadowCorners}");
}
