namespace Engine.Raylib;

/// <summary>The GLSL 330 programs of the renderer: the one lighting shader for every mesh (drawn one at a time or
/// instanced), the shadow map's depth pass, the sky, and the world-space UI.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>The vertex stage of the lighting shader; <c>MODEL</c> and <c>NORMAL</c> name the model and normal
    /// transforms of the variant. The shadow map is looked up from the position pushed out along the normal by
    /// about a texel, which keeps lit faces from shadowing themselves without a large depth bias that would lift
    /// shadows off their casters.</summary>
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec3 n = normalize(NORMAL);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = n;
            fragColor = vertexColor;
            fragShadow = (lightViewProj * vec4(world.xyz + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = POSITION;
        }
        """;

    public const string LitVertex = "#version 330\nuniform mat4 matModel;\nuniform mat4 matNormal;\n"
        + "#define MODEL matModel\n#define NORMAL vec3(matNormal * vec4(vertexNormal, 0.0))\n"
        + "#define POSITION (mvp * vec4(vertexPosition, 1.0))\n" + LitVertexBody;

    /// <summary>The lighting shader's vertex stage for many copies of one mesh: the model matrix comes per
    /// instance. Normals use the instance's rotation and scale as is, so copies should be scaled uniformly.
    /// Every instanced program puts the instance matrix at the same locations, above the mesh's own attributes
    /// (0-7): an instanced draw leaves those locations pointing at its instance buffer in the mesh's vertex
    /// array, which must not replace a normal or a colour that a later draw reads.</summary>
    public const string LitInstancedVertex = "#version 330\nlayout(location = 9) in mat4 instanceTransform;\n"
        + "#define MODEL instanceTransform\n#define NORMAL (mat3(instanceTransform) * vertexNormal)\n"
        + "#define POSITION (mvp * world)\n" + LitVertexBody;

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

    /// <summary>Sun, hemispheric ambient, the nearest point lights, emission and fog. The sun's shadow is read from
    /// the depth map with a 3 x 3 box of bilinear comparisons (16 texels weighted by where the point falls), which
    /// gives soft, unblocky edges, and fades out towards the end of the map's reach.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 emission;
        uniform vec2 uvScale;
        uniform int unlit;
        uniform int useShadowMap;
        uniform float shadowBias;
        uniform float shadowDistance;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;

        float sunShadow(float dist)
        {
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            ivec2 size = textureSize(shadowMap, 0);
            vec2 st = p.xy * vec2(size) - 0.5;
            vec2 cell = floor(st);
            vec2 f = st - cell;
            ivec2 corner = ivec2(cell) - 1;
            ivec2 last = size - 1;
            float z = p.z - shadowBias;
            float lit = 0.0;
            for (int j = 0; j < 4; j++)
            {
                float wy = j == 0 ? 1.0 - f.y : (j == 3 ? f.y : 1.0);
                for (int i = 0; i < 4; i++)
                {
                    float wx = i == 0 ? 1.0 - f.x : (i == 3 ? f.x : 1.0);
                    float d = texelFetch(shadowMap, clamp(corner + ivec2(i, j), ivec2(0), last), 0).r;
                    lit += z > d ? 0.0 : wx * wy;
                }
            }
            return mix(lit / 9.0, 1.0, smoothstep(shadowDistance * 0.85, shadowDistance, dist));
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * uvScale) * colDiffuse * fragColor;
            if (albedo.a < 0.01) discard;
            vec3 color = albedo.rgb;
            float dist = length(viewPos - fragPosition);
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float hemi = n.y * 0.5 + 0.5;
                vec3 ambient = mix(ambientGround, ambientSky, hemi);
                float ndl = max(dot(n, -sunDir), 0.0);
                if (ndl > 0.0 && useShadowMap != 0) ndl *= sunShadow(dist);
                vec3 light = ambient + sunColor * ndl;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float pd = length(d);
                    float fall = clamp(1.0 - pd / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(pd, 0.0001)), 0.0) * fall * fall;
                }
                color = albedo.rgb * light;
            }
            color += emission;
            float fog = clamp(exp(-pow(fogDensity * dist, 2.0)), 0.0, 1.0);
            color = mix(fogColor, color, fog);
            finalColor = vec4(pow(color, vec3(1.0 / 1.12)), albedo.a);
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
            if (sunCos < 1.0)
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
}
