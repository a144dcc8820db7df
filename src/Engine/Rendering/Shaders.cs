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
        // The placement's axes and position; its bottom row, always 0 0 0 1, carries the renderer's colour instead.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec4 world = vec4(m * vertexPosition + instanceTransform[3].xyz, 1.0);
            fragPosition = world.xyz;
            // The cofactor matrix turns normals like the inverse transpose (up to length), without an inverse per vertex.
            fragNormal = normalize(cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z);
            fragColor = vertexColor * vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment program with the sun's shadow lookup built in for 0 (none), 1 or 9 (filtered) taps, and a loop over
    /// a set number of point lights, the first of them spots. Features are chosen when compiling, not by run-time branches
    /// or counts: a software rasteriser pays for both sides of every branch and for every light a loop could reach.
    /// </summary>
    public static string LitFragment(int shadowTaps, int pointLights, int spotLights) =>
        $"#version 330\n#define SHADOW_TAPS {shadowTaps}\n#define POINT_LIGHTS {pointLights}\n#define SPOT_LIGHTS {spotLights}\n#define POINT_SLOTS {Math.Max(1, pointLights)}\n" + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        // Slot 0 is the sun (the one that casts shadows); unused slots have a black colour.
        uniform vec3 directionalDir[2];
        uniform vec3 directionalColor[2];
        // xyz: where the light is; w: one over its range squared.
        uniform vec4 pointPosition[POINT_SLOTS];
        // The first SPOT_LIGHTS are spots. rgb: colour times intensity; w: where a spot's edge begins, as the cosine of
        // the angle off its axis.
        uniform vec4 pointColor[POINT_SLOTS];
        // xyz: a spot's axis; w: one over the width of its soft edge, in the same cosines.
        uniform vec4 pointDir[POINT_SLOTS];
        uniform vec3 fogColor;
        // Where fog begins and is complete, in metres, and the most of a surface's colour it takes.
        uniform vec3 fogRange;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        out vec4 finalColor;

        float sunVisibility(vec3 n, vec3 toSun)
        {
        #if SHADOW_TAPS == 0
            return 1.0;
        #else
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            float bias = max(0.004 * (1.0 - dot(n, toSun)), 0.0012);
        #if SHADOW_TAPS == 1
            float lit = step(p.z - bias, texture(shadowMap, p.xy).r);
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r);
            lit /= 9.0;
        #endif
            // Outside the map counts as lit.
            vec3 inside = step(vec3(0.0), p) * step(p, vec3(1.0));
            return mix(1.0, lit, inside.x * inside.y * inside.z);
        #endif
        }

        void main()
        {
            vec4 base = fragColor;
            vec3 n = normalize(fragNormal);
            n = gl_FrontFacing ? n : -n;
            vec3 toEye = normalize(viewPos - fragPosition);
            // Sky above, ground below: faces turned away from every light still read as shaped.
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            vec3 toSun = -directionalDir[0];
            float sun = max(dot(n, toSun), 0.0) * sunVisibility(n, toSun);
            light += directionalColor[0] * sun;
            // The power of 32 by squaring: cheaper than pow for a rasteriser in software.
            float highlight = max(dot(n, normalize(toSun + toEye)), 0.0);
            highlight *= highlight;
            highlight *= highlight;
            highlight *= highlight;
            highlight *= highlight;
            highlight *= highlight;
            vec3 shine = directionalColor[0] * highlight * 0.15 * sun;
            light += directionalColor[1] * max(dot(n, -directionalDir[1]), 0.0);
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 offset = pointPosition[i].xyz - fragPosition;
                float squared = dot(offset, offset);
                vec3 toLight = offset * inversesqrt(max(squared, 1e-8));
                float fade = clamp(1.0 - squared * pointPosition[i].w, 0.0, 1.0);
                fade *= fade;
                // The loop is unrolled, so this test is settled when compiling: point lights skip the cone.
                if (i < SPOT_LIGHTS)
                {
                    float edge = clamp((dot(-toLight, pointDir[i].xyz) - pointColor[i].w) * pointDir[i].w, 0.0, 1.0);
                    fade *= edge * edge * (3.0 - 2.0 * edge);
                }
                light += pointColor[i].rgb * (max(dot(n, toLight), 0.0) * fade);
            }
            vec3 color = base.rgb * light + shine + emission;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0) * fogRange.z;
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
            // The bottom row may carry a colour: only the axes and position place the vertex.
            gl_Position = mvp * vec4(mat3(instanceTransform) * vertexPosition + instanceTransform[3].xyz, 1.0);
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
