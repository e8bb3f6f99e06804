using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>The GLSL 330 programs of the renderer: the one lighting shader for every mesh (drawn one at a time or
/// instanced), the shadow map's depth pass, the sky, the world-space UI and the edge smoothing pass.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>The gamma lift of the lighting shader, for colours given to it already lifted (the fog colour and
    /// the texels of material textures).</summary>
    public const float LiftPower = 1f / 1.12f;

    public static Vector3 Lift(Vector3 c) =>
        new(MathF.Pow(MathF.Max(c.X, 0f), LiftPower), MathF.Pow(MathF.Max(c.Y, 0f), LiftPower), MathF.Pow(MathF.Max(c.Z, 0f), LiftPower));

    /// <summary>The vertex stage of the lighting shader; <c>MODEL</c> and <c>NORMAL</c> name the model and normal
    /// transforms of the variant. The shadow map is looked up from the position pushed out along the normal by
    /// about a texel, which keeps lit faces from shadowing themselves without a large depth bias that would lift
    /// shadows off their casters. The material's colour, the vertex colour, the per-vertex light and the emission
    /// are combined here, so the fragment stage gets one colour to interpolate instead of three; with the shadow
    /// map it gets two, the colour in the sun's shadow and in its light. Without point lights (which add light per
    /// pixel) the gamma lift is applied here too: the colour is the same over a flat face, so it is exact there, and
    /// a power per pixel was the costliest part of the fragment stage on a software rasteriser.</summary>
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform int unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEye;
        #ifdef SHADOWS
        out vec3 fragLit;
        out vec3 fragShadow;
        #endif
        #ifdef POINTS
        out vec3 fragAlbedo;
        out vec3 fragNormal;
        #define FINISH(c) (c)
        #else
        #define FINISH(c) pow(max((c) + emission, vec3(0.0)), vec3(1.0 / 1.12))
        #endif
        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec3 n = normalize(NORMAL);
            vec4 albedo = colDiffuse * vertexColor;
            vec3 sun = unlit != 0 ? vec3(0.0) : sunColor * max(dot(n, -sunDir), 0.0);
            vec3 light = unlit != 0 ? vec3(1.0) : mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        #ifdef SHADOWS
            fragLit = FINISH(albedo.rgb * (light + sun));
            fragShadow = (lightViewProj * vec4(world.xyz + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
        #else
            light += sun;
        #endif
        #ifdef POINTS
            fragAlbedo = unlit != 0 ? vec3(0.0) : albedo.rgb;
            fragNormal = n;
        #endif
            fragColor = vec4(FINISH(albedo.rgb * light), albedo.a);
            fragTexCoord = vertexTexCoord;
            fragEye = world.xyz - viewPos;
            gl_Position = POSITION;
        }
        """;

    private const string PlainHead = "uniform mat4 matModel;\nuniform mat4 matNormal;\n"
        + "#define MODEL matModel\n#define NORMAL vec3(matNormal * vec4(vertexNormal, 0.0))\n"
        + "#define POSITION (mvp * vec4(vertexPosition, 1.0))\n";

    /// <summary>The lighting shader's vertex stage for many copies of one mesh: the model matrix comes per
    /// instance. Normals use the instance's rotation and scale as is, so copies should be scaled uniformly.
    /// Every instanced program puts the instance matrix at the same locations, above the mesh's own attributes
    /// (0-7): an instanced draw leaves those locations pointing at its instance buffer in the mesh's vertex
    /// array, which must not replace a normal or a colour that a later draw reads.</summary>
    private const string InstancedHead = "layout(location = 9) in mat4 instanceTransform;\n"
        + "#define MODEL instanceTransform\n#define NORMAL (mat3(instanceTransform) * vertexNormal)\n"
        + "#define POSITION (mvp * world)\n";

    private static string Defines(bool shadows, bool points) =>
        "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + (points ? "#define POINTS\n" : "");

    /// <summary>The lighting shader's vertex stage: plain or instanced, with or without the shadow map's lookup and
    /// the point lights (left out where a frame has none, as their work is paid per vertex and per pixel).</summary>
    public static string LitVertex(bool instanced, bool shadows, bool points) =>
        Defines(shadows, points) + (instanced ? InstancedHead : PlainHead) + LitVertexBody;

    /// <summary>The lighting shader's fragment stage; with the shadow map it reads the map through a comparing
    /// sampler wherever the driver lets the map be made one (<see cref="DepthCompare"/>).</summary>
    public static string LitFragmentFor(bool shadows, bool points) =>
        Defines(shadows, points) + (shadows && DepthCompare.available ? "#define COMPARE\n" : "") + LitFragment;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The shadow map holds depth only.</summary>
    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>The lighting shader's fragment stage. Ambient and sun are lit per vertex (exact for the flat faces of
    /// low-poly meshes, whose normal is the same over a face, and the costliest part per pixel on a software
    /// rasteriser); point lights, which fall off within a face, per pixel. The sun's shadow is read from the depth
    /// map as a bilinear blend of the four nearest texels' comparisons (so its edges are smooth ramps, never
    /// blocks): one read of a comparing sampler where the map is one (<c>COMPARE</c>), else four fetches compared
    /// here; it blends between the colours in shadow and in light, and fades out towards the end of the map's
    /// reach. Fog is exp² of the distance, from the squared distance without a root, towards the fog colour
    /// (gamma-lifted, as the colours are). Textures are stored gamma-lifted, so without point lights the colour
    /// needs no power here.</summary>
    private const string LitFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEye;
        #ifdef SHADOWS
        in vec3 fragLit;
        in vec3 fragShadow;
        #ifdef COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowBias;
        uniform float shadowDistance;
        #endif
        #ifdef POINTS
        in vec3 fragAlbedo;
        in vec3 fragNormal;
        uniform vec3 viewPos;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 emission;
        #endif
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec2 uvScale;
        uniform int textured;
        out vec4 finalColor;

        #ifdef SHADOWS
        float sunShadow(float dist)
        {
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
        #ifdef COMPARE
            float s = texture(shadowMap, vec3(p.xy, p.z - shadowBias));
        #else
            ivec2 size = textureSize(shadowMap, 0);
            vec2 st = p.xy * vec2(size) - 0.5;
            vec2 cell = floor(st);
            vec2 f = st - cell;
            ivec2 at = clamp(ivec2(cell), ivec2(0), size - 2);
            float z = p.z - shadowBias;
            vec4 lit = vec4(
                z > texelFetch(shadowMap, at, 0).r ? 0.0 : 1.0,
                z > texelFetch(shadowMap, at + ivec2(1, 0), 0).r ? 0.0 : 1.0,
                z > texelFetch(shadowMap, at + ivec2(0, 1), 0).r ? 0.0 : 1.0,
                z > texelFetch(shadowMap, at + ivec2(1, 1), 0).r ? 0.0 : 1.0);
            float s = mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
        #endif
            return mix(s, 1.0, smoothstep(shadowDistance * 0.85, shadowDistance, dist));
        }
        #endif

        void main()
        {
            vec3 color = fragColor.rgb;
            float alpha = fragColor.a;
            float dist2 = dot(fragEye, fragEye);
        #ifdef SHADOWS
            // Faces turned from the sun (the same colour lit or not), and anything beyond the map's reach, skip
            // the lookup.
            if (any(notEqual(fragLit, color)))
                color = dist2 < shadowDistance * shadowDistance ? mix(color, fragLit, sunShadow(sqrt(dist2))) : fragLit;
        #endif
            // Untextured surfaces (most of them) skip the sample.
            vec4 t = vec4(1.0);
            if (textured != 0)
                t = texture(texture0, fragTexCoord * uvScale);
        #ifdef POINTS
            if (fragAlbedo.r + fragAlbedo.g + fragAlbedo.b > 0.0)
            {
                vec3 n = normalize(fragNormal);
                vec3 at = fragEye + viewPos;
                vec3 light = vec3(0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - at;
                    float pd = length(d);
                    float fall = clamp(1.0 - pd / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(pd, 0.0001)), 0.0) * fall * fall;
                }
                color += fragAlbedo * light;
            }
            color = pow(max(color * pow(t.rgb, vec3(1.12)) + emission, vec3(0.0)), vec3(1.0 / 1.12));
        #else
            color *= t.rgb;
        #endif
            finalColor = vec4(mix(fogColor, color, clamp(exp(-fogDensity * fogDensity * dist2), 0.0, 1.0)), alpha * t.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 localDir;
        void main()
        {
            localDir = vertexPosition;
            // On the far plane: drawn after the scene, it fills only what nothing else covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 localDir;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(localDir);
            vec3 c;
            if (d.y >= 0.0)
                c = mix(horizon, zenith, pow(d.y, 0.55));
            else
                c = mix(horizon, ground, clamp(pow(-d.y * 4.0, 0.6), 0.0, 1.0));
            float s = dot(d, -sunDir);
            // The glow is under a fifth of a colour step more than 53 degrees from the sun (outside a disc that large): most
            // of the sky skips it.
            if (sunCos < 1.0 && s > min(0.6, sunCos - 0.0004))
            {
                c += sunColor * pow(max(s, 0.0), 180.0) * 0.6;
                c += sunColor * 0.25 * pow(max(s, 0.0), 12.0);
                c = mix(c, sunColor * 1.2, smoothstep(sunCos - 0.0004, sunCos + 0.0004, s));
            }
            finalColor = vec4(pow(c, vec3(1.0 / 1.12)), 1.0);
        }
        """;

    public const string WorldUiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>World-space UI. Sprite and glyph edges are one texel of coverage; a canvas seen up close magnifies
    /// that texel over many pixels, so where the alpha changes that fast it is sharpened back to one pixel. Soft
    /// gradients (shadows, glows) change far slower and are left as they are.</summary>
    public const string WorldUiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            // Texels per pixel, and how fast the coverage changes per pixel and per texel.
            float perPixel = max(length(fwidth(fragTexCoord * vec2(textureSize(texture0, 0)))) * 0.7071, 1e-4);
            float change = fwidth(t.a);
            if (perPixel < 1.0)
            {
                float sharp = clamp((t.a - 0.5) / max(change, 1e-4) + 0.5, 0.0, 1.0);
                t.a = mix(t.a, sharp, smoothstep(0.25, 0.5, change / perPixel));
            }
            finalColor = t * colDiffuse * fragColor;
            if (finalColor.a < 0.002) discard;
        }
        """;

    /// <summary>Edge smoothing over the finished 3D picture. Each pixel compares the brightness of its four diagonal
    /// neighbours: their differences give the brightness gradient, and an edge runs perpendicular to it;
    /// two and then four reads along that direction (further on softer, longer edges, at most four pixels away)
    /// are averaged, and the wider average is kept unless it leaves the brightness range of the neighbourhood (a
    /// thin line or a corner, which it would wash out). Flat areas have no direction and stay as they are.</summary>
    public const string EdgeSmoothingFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float brightness(vec3 c) { return dot(c, vec3(0.3, 0.59, 0.11)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbourhood read as whole texels, which costs less than filtered reads.
            ivec2 at = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, at, 0).rgb;
            float a = brightness(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float b = brightness(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float c = brightness(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float d = brightness(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float m = brightness(centre);
            float lo = min(m, min(min(a, b), min(c, d)));
            float hi = max(m, max(max(a, b), max(c, d)));
            // Perpendicular to the brightness gradient, so along the edge.
            vec2 edge = vec2((c + d) - (a + b), (a + c) - (b + d));
            float damp = max((a + b + c + d) * 0.03125, 0.0078125);
            vec2 along = clamp(edge / (min(abs(edge.x), abs(edge.y)) + damp), -4.0, 4.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along * 0.1667).rgb + texture(texture0, uv + along * 0.1667).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float w = brightness(wide);
            finalColor = vec4(w < lo || w > hi ? near : wide, 1.0);
        }
        """;
}
