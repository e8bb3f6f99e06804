namespace Engine.Raylib;

/// <summary>The GLSL 330 programs of the renderer: the one lighting shader for every mesh, and the sky.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragLightSpace = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lighting shader's vertex stage for many copies of one mesh: the model matrix comes per
    /// instance. Normals use the instance's rotation and scale as is, so copies should be scaled uniformly.
    /// Every instanced program puts the instance matrix at the same locations, above the mesh's own attributes
    /// (0-7): an instanced draw leaves those locations pointing at its instance buffer in the mesh's vertex
    /// array, which must not replace a normal or a colour that a later draw reads.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            fragLightSpace = lightViewProj * world;
            gl_Position = mvp * world;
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

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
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
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;

        float sunShadow(vec3 n)
        {
            if (useShadowMap == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > dot(texture(shadowMap, p.xy + vec2(x, y) * texel), vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0)) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * uvScale) * colDiffuse * fragColor;
            if (albedo.a < 0.01) discard;
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float hemi = n.y * 0.5 + 0.5;
                vec3 ambient = mix(ambientGround, ambientSky, hemi);
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 light = ambient + sunColor * ndl * sunShadow(n);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
                }
                color = albedo.rgb * light;
            }
            color += emission;
            float dist = length(viewPos - fragPosition);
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

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            // Depth packed into four 8-bit channels so an ordinary colour target keeps enough precision.
            vec4 enc = fract(gl_FragCoord.z * vec4(1.0, 255.0, 65025.0, 16581375.0));
            enc -= enc.yzww * vec4(1.0 / 255.0, 1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = enc;
        }
        """;
}
