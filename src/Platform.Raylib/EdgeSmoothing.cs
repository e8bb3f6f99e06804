using System;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Anti-aliasing as a pass over the finished 3D picture: the view is drawn into a texture, then copied to the window
/// through a shader that finds edges by the contrast of each pixel's diagonal neighbours and blends along them.
/// Its cost is the same for every picture of a size, where multisampling's grows with the geometry drawn: on a
/// software rasteriser 4x multisampling tripled the cost of a level's geometry.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private readonly Shader shader;
    private readonly int texelLoc;
    private RenderTexture2D target;
    private bool hasTarget;

    public EdgeSmoothing()
    {
        shader = RL.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothingFragment);
        texelLoc = RL.GetShaderLocation(shader, "texel");
    }

    /// <summary>Starts drawing the view into the pass's texture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget)
                RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            hasTarget = true;
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the view and draws it smoothed over the window's <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void End(int width, int height)
    {
        RL.EndTextureMode();
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        RL.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(shader);
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasTarget)
            RL.UnloadRenderTexture(target);
        RL.UnloadShader(shader);
    }
}
