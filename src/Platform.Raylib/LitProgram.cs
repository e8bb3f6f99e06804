/*
 * Wraps one compiled lighting shader together with the raylib material that draws with it. The
 * constructor compiles the sources and looks up the uniform locations once. After that, SetFrame
 * must run before a frame's first SetMaterial, since it sends the shared lighting and clears the
 * record of sent material values. SetMaterial then runs before the draws of each material, and the
 * caller passes the material field to raylib's draw call. Dispose ends the use of both shader and
 * material.
 */
using System;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The lighting shader compiled for one way of drawing (one mesh per draw, or many copies of a mesh per draw
/// through an instance-transform attribute; with or without the shadow map and point lights), with its uniform
/// locations, its raylib material and the per-material uniforms it last set (uniforms keep their values between
/// draws, so unchanged ones are not sent again).
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// A location is -1 when the compiled variant has no such active uniform; setting it then has
    /// no effect, so all variants can share the same code.
    /// </summary>
    private readonly int locViewPos, locSunDir, locSunColor, locAmbSky, locAmbGround, locFogColor, locFogDensity,
        locEmission, locUnlit, locTextured, locUvScale, locPointCount, locPointPos, locPointColor, locPointRange,
        locLightViewProj, locShadowMap, locNormalOffset, locShadowBias, locShadowDistance;
    /// <summary>
    /// The flags sent are only 0 or 1, so -1 matches neither and forces the first send. The vectors
    /// below use -1 in the same way.
    /// </summary>
    private int lastUnlit = -1;
    private int lastTextured = -1;
    private Vector3 lastEmission = new(-1f);
    private Vector2 lastUvScale = new(-1f);

    public readonly Shader shader;
    public Raylib_cs.Material material;

    public LitProgram(string vertexSource, string fragmentSource, bool instanced)
    {
        shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!RL.IsShaderValid(shader))
            throw new InvalidOperationException("The lighting shader did not compile (OpenGL 3.3 is needed).");
        // DrawMeshInstanced reads this slot as the vertex attribute that receives each copy's
        // matrix. For plain draws it keeps the model matrix uniform that raylib looked up itself.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        locViewPos = RL.GetShaderLocation(shader, "viewPos");
        locSunDir = RL.GetShaderLocation(shader, "sunDir");
        locSunColor = RL.GetShaderLocation(shader, "sunColor");
        locAmbSky = RL.GetShaderLocation(shader, "ambientSky");
        locAmbGround = RL.GetShaderLocation(shader, "ambientGround");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogDensity = RL.GetShaderLocation(shader, "fogDensity");
        locEmission = RL.GetShaderLocation(shader, "emission");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locTextured = RL.GetShaderLocation(shader, "textured");
        locUvScale = RL.GetShaderLocation(shader, "uvScale");
        locPointCount = RL.GetShaderLocation(shader, "pointCount");
        locPointPos = RL.GetShaderLocation(shader, "pointPos");
        locPointColor = RL.GetShaderLocation(shader, "pointColor");
        locPointRange = RL.GetShaderLocation(shader, "pointRange");
        locLightViewProj = RL.GetShaderLocation(shader, "lightViewProj");
        locShadowMap = RL.GetShaderLocation(shader, "shadowMap");
        locNormalOffset = RL.GetShaderLocation(shader, "shadowNormalOffset");
        locShadowBias = RL.GetShaderLocation(shader, "shadowBias");
        locShadowDistance = RL.GetShaderLocation(shader, "shadowDistance");
        // raylib binds each material map's texture and points the sampler in the matching slot at
        // it. Putting shadowMap in the metalness slot makes the shadow map get bound with the
        // material on every draw, as long as SetFrame stores the texture in that same map.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = locShadowMap;
        material = RL.LoadMaterialDefault();
        // The copy shares the Locs array with the shader field, so the slots changed above apply
        // to the material's draws too.
        material.Shader = shader;
    }

    /// <summary>The frame's lighting: sun, ambient, fog, point lights and the shadow map (or none).</summary>
    public void SetFrame(in FrameLighting f)
    {
        // Forgetting the last values makes the first SetMaterial after this send all four uniforms
        // again.
        lastUnlit = -1;
        lastTextured = -1;
        lastEmission = new Vector3(-1f);
        lastUvScale = new Vector2(-1f);
        Vec3(locViewPos, f.eye);
        Vec3(locSunDir, f.sunDir);
        Vec3(locSunColor, f.sunColor);
        Vec3(locAmbSky, f.ambientSky);
        Vec3(locAmbGround, f.ambientGround);
        Vec3(locFogColor, f.fogColor);
        RL.SetShaderValue(shader, locFogDensity, f.fogDensity, ShaderUniformDataType.Float);
        // With no texture in the slot raylib skips binding it on every draw.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = f.shadowTexture ?? default;
        RL.SetShaderValueMatrix(shader, locLightViewProj, f.lightViewProj);
        RL.SetShaderValue(shader, locNormalOffset, f.shadowNormalOffset, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, locShadowBias, f.shadowBias, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, locShadowDistance, f.shadowDistance, ShaderUniformDataType.Float);
        // Sent even when zero, so a count from an earlier frame does not linger.
        RL.SetShaderValue(shader, locPointCount, f.pointCount, ShaderUniformDataType.Int);
        // With no lights the arrays are not touched and may be null. Otherwise positions and
        // colours hold three floats per light and ranges one: 4 lights need 12, 12 and 4 floats.
        if (f.pointCount > 0)
        {
            RL.SetShaderValueV(shader, locPointPos, f.pointPos, ShaderUniformDataType.Vec3, f.pointCount);
            RL.SetShaderValueV(shader, locPointColor, f.pointColor, ShaderUniformDataType.Vec3, f.pointCount);
            RL.SetShaderValueV(shader, locPointRange, f.pointRange, ShaderUniformDataType.Float, f.pointCount);
        }
    }

    /// <summary>Colour, texture and the per-material uniforms, sent only when they changed.</summary>
    public void SetMaterial(Rendering.Material mat, Raylib_cs.Texture2D texture)
    {
        // The ref writes into the map array that the material points to, so the next draw sees it.
        // Colour and texture are not compared with earlier ones because raylib applies them on
        // every draw.
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = mat.color.ToRaylib();
        map.Texture = texture;
        // Decided by the material's own texture and not by the texture argument, so the caller
        // must pass a matching pair.
        var textured = mat.mainTexture is null ? 0 : 1;
        if (textured != lastTextured)
        {
            RL.SetShaderValue(shader, locTextured, textured, ShaderUniformDataType.Int);
            lastTextured = textured;
        }
        // Additive materials count as unlit whatever their unlit flag says.
        var unlit = mat.unlit || mat.additive ? 1 : 0;
        if (unlit != lastUnlit)
        {
            RL.SetShaderValue(shader, locUnlit, unlit, ShaderUniformDataType.Int);
            lastUnlit = unlit;
        }
        // Compared exactly, so even a tiny change is sent, while a run of materials with equal
        // emission sends it once.
        var emission = mat.emission.Rgb();
        if (emission != lastEmission)
        {
            Vec3(locEmission, emission);
            lastEmission = emission;
        }
        if (mat.textureScale != lastUvScale)
        {
            RL.SetShaderValue(shader, locUvScale, mat.textureScale, ShaderUniformDataType.Vec2);
            lastUvScale = mat.textureScale;
        }
    }

    private void Vec3(int loc, Vector3 v) => RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The material holds the same shader handle, so it must not be drawn with after this.
    /// </summary>
    public void Dispose() => RL.UnloadShader(shader);
}
