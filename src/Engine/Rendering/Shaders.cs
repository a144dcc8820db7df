namespace IronWake.Engine.Rendering;

/// <summary>
/// The GLSL 330 programs: lit instanced surfaces, and depth only for the sun's shadow map. Both put the instance matrix at
/// the same attribute slots: the divisors it sets stay in each mesh's vertex array, so a slot that moved between programs
/// would turn a normal or colour attribute into a per-instance one.
/// </summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;
    public const int MaxDirectionalLights = 2;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        #define MAX_POINT 8
        #define MAX_DIRECTIONAL 2
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int directionalCount;
        uniform vec3 directionalDir[MAX_DIRECTIONAL];
        uniform vec3 directionalColor[MAX_DIRECTIONAL];
        uniform int pointCount;
        uniform vec4 pointPosition[MAX_POINT];
        uniform vec4 pointColor[MAX_POINT];
        uniform vec3 pointDir[MAX_POINT];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowSamples;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        out vec4 finalColor;

        float sunVisibility(vec3 n, vec3 toSun)
        {
            if (shadowSamples == 0) return 1.0;
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, toSun)), 0.0012);
            if (shadowSamples == 1) return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = normalize(viewPos - fragPosition);
            // Sky above, ground below: faces turned away from every light still read as shaped.
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < directionalCount; i++)
            {
                vec3 toLight = -directionalDir[i];
                float diffuse = max(dot(n, toLight), 0.0);
                float visible = i == 0 ? sunVisibility(n, toLight) : 1.0;
                light += directionalColor[i] * diffuse * visible;
                shine += directionalColor[i] * pow(max(dot(n, normalize(toLight + toEye)), 0.0), 32.0) * 0.15 * visible;
            }
            for (int i = 0; i < pointCount; i++)
            {
                vec3 offset = pointPosition[i].xyz - fragPosition;
                float distance = length(offset);
                vec3 toLight = offset / max(distance, 1e-4);
                float fade = clamp(1.0 - pow(distance / pointPosition[i].w, 2.0), 0.0, 1.0);
                fade *= fade;
                if (pointColor[i].w > -1.5)
                {
                    // Spot: w holds the cosine of half the cone.
                    float cosine = dot(-toLight, pointDir[i]);
                    fade *= smoothstep(pointColor[i].w, mix(pointColor[i].w, 1.0, 0.25), cosine);
                }
                light += pointColor[i].rgb * max(dot(n, toLight), 0.0) * fade;
                shine += pointColor[i].rgb * pow(max(dot(n, normalize(toLight + toEye)), 0.0), 32.0) * 0.15 * fade;
            }
            vec3 color = base.rgb * light + shine + emission;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
