/*
 * Holds the GLSL text for two vertex and fragment pairs, one that lights merged scene geometry and
 * one that paints the sky. LitFragment is assembled at type initialisation: the uppercase SUNLIGHT
 * token is replaced by the shadow function, which must be declared ahead of main because main
 * calls it. That Replace call is why LitFragment is a static readonly field and not a constant.
 * Stages link by name, so an out variable in a vertex source must match the in variable of its
 * fragment source in name and type. Both fragment shaders end with the same vignette formula,
 * driven by gl_FragCoord and screenSize; changing it in one makes the scene and the sky darken
 * differently towards the corners.
 */
namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Lighting is computed in engine world space; the lit
/// shader draws merged batches, whose vertices are in world space and carry their material
/// (<see cref="BatchVertex"/>).
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Position and normal pass through untransformed because they are already in world space, and
    /// mvp affects gl_Position alone; a model transform folded into mvp would move the triangles on
    /// screen while light, fog and shadows were still computed at the old place. The normal is left
    /// at whatever length interpolation gives it, and the fragment stage normalises it. Surface is
    /// flat, so a triangle takes the value of one of its vertices and its corners should agree.
    /// Blending would also break the unlit marker: halfway between a gloss of -2 and 0.5 lies
    /// -0.75, which fails the test for below -1 and would be lit.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Emission (rgb) and gloss (w, below -1 for unlit), in raylib's tangent slot.
        in vec4 vertexTangent;

        uniform mat4 mvp;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertColor;
        flat out vec4 surface;

        void main()
        {
            worldPosition = vertexPosition;
            worldNormal = vertexNormal;
            vertColor = vertexColor;
            surface = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One directional light with wrapped diffuse and a soft Blinn-Phong highlight, a hemisphere
    // fill (sky above, darker bounce below), a faint rim of sky light, darkening where walls meet
    // the ground, a little low-frequency variation on flat ground, distance fog and a vignette.
    public static readonly string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 vertColor;
        flat in vec4 surface;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyTopColor;
        uniform vec3 skyHorizonColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec2 screenSize;
        uniform sampler2D shadowMap;
        uniform mat4 lightMatrix;
        uniform vec3 shadowParams;

        out vec4 finalColor;

        SUNLIGHT
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }

        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec4 albedo = vertColor;
            vec3 emission = surface.rgb;
            float gloss = surface.w;
            vec3 color;
            vec3 toCamera = cameraPosition - worldPosition;
            float distance = length(toCamera);
            if (gloss < -1.0)
            {
                color = albedo.rgb + emission;
            }
            else
            {
                vec3 n = normalize(worldNormal);
                vec3 v = toCamera / max(distance, 1e-4);
                vec3 l = -lightDirection;
                float ndl = dot(n, l);
                float diffuse = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
                float sun = sunlight(worldPosition, n, ndl);

                float level = smoothstep(0.85, 0.98, n.y);
                if (level > 0.0)
                {
                    float variation = valueNoise(worldPosition.xz * 0.18) * 0.6 + valueNoise(worldPosition.xz * 0.9) * 0.4;
                    albedo.rgb *= mix(1.0, 0.86 + variation * 0.24, level);
                }

                float up = n.y * 0.5 + 0.5;
                vec3 ground = ambientColor * vec3(0.55, 0.5, 0.45);
                vec3 sky = ambientColor * 0.85 + skyTopColor * 0.15;
                vec3 fill = mix(ground, sky, up);
                float contact = mix(1.0, mix(0.6, 1.0, smoothstep(0.0, 1.4, worldPosition.y)), 1.0 - level);

                vec3 h = normalize(l + v);
                float shininess = mix(12.0, 128.0, clamp(gloss, 0.0, 1.0));
                float specular = pow(max(dot(n, h), 0.0), shininess) * gloss * 0.6 * smoothstep(0.0, 0.2, ndl);

                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;

                color = albedo.rgb * (fill * contact * (0.8 + 0.2 * sun) + lightColor * diffuse * sun * 0.85)
                      + lightColor * specular * sun
                      + skyHorizonColor * rim * up
                      + emission;
            }
            if (fogRange.z > 0.5)
            {
                float f = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f * (2.0 - f));
            }
            vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
            color *= 1.0 - 0.3 * pow(clamp(length(uv * vec2(1.1, 1.25)), 0.0, 1.0), 2.2);
            finalColor = vec4(color, albedo.a);
        }
        """.Replace("SUNLIGHT", Sunlight);

    // 1 in sunlight, 0 in shadow, fading out towards the map's border. shadowParams: x on, y one
    // texel, z the filter: 0 one depth test, 1 a 2x2 tent (four tests), 2 a 4x4 tent (sixteen).
    private const string Sunlight = """
        float sunlight(vec3 position, vec3 n, float ndl)
        {
            if (shadowParams.x < 0.5)
                return 1.0;
            vec4 ls = lightMatrix * vec4(position + n * 0.05, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float z = p.z - (0.0004 + 0.0012 * (1.0 - clamp(ndl, 0.0, 1.0)));
            float lit;
            if (shadowParams.z < 0.5)
            {
                lit = z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            }
            else
            {
                // A box filter over the depth tests, weighted per texel so edges move smoothly.
                int reach = shadowParams.z < 1.5 ? 0 : 1;
                vec2 st = p.xy / shadowParams.y - 0.5;
                vec2 base = floor(st);
                vec2 f = st - base;
                float sum = 0.0;
                for (int y = -reach; y <= reach + 1; y++)
                {
                    float wy = y == -reach ? 1.0 - f.y : (y == reach + 1 ? f.y : 1.0);
                    for (int x = -reach; x <= reach + 1; x++)
                    {
                        float wx = x == -reach ? 1.0 - f.x : (x == reach + 1 ? f.x : 1.0);
                        float d = texture(shadowMap, (base + vec2(x, y) + 0.5) * shadowParams.y).r;
                        sum += (z > d ? 0.0 : 1.0) * wx * wy;
                    }
                }
                lit = sum / float((2 * reach + 1) * (2 * reach + 1));
            }
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            return mix(lit, 1.0, smoothstep(0.75, 1.0, max(edge.x, edge.y)));
        }
        """;

    /// <summary>
    /// Passes no varyings on: SkyFragment rebuilds the view ray from gl_FragCoord and the camera
    /// uniforms, so the geometry drawn here decides which pixels are covered, not their colour. The
    /// screen centre has ndc (0, 0) and looks along cameraForward; the right edge has ndc.x = 1 and
    /// adds cameraRight times tanHalfFov.x. This needs screenSize in pixels of the target being
    /// drawn to, and unit, perpendicular camera axes, or the horizon and sun drift away from the
    /// scene. Below the horizon the colour turns to fogColor, completely once dir.y reaches -1/6,
    /// which lets distant fogged ground blend into it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky behind the scene: the view ray of each pixel picks a colour from the horizon up to
    // the zenith, with haze at the horizon, a glow around the sun and dithering against banding.
    public const string SkyFragment = """
        #version 330
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec2 screenSize;
        uniform vec3 skyTopColor;
        uniform vec3 skyHorizonColor;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;

        out vec4 finalColor;

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + cameraRight * ndc.x * tanHalfFov.x + cameraUp * ndc.y * tanHalfFov.y);
            float h = clamp(dir.y, 0.0, 1.0);
            vec3 color = mix(skyHorizonColor, skyTopColor, pow(h, 0.55));
            float haze = exp(-max(dir.y, 0.0) * 14.0);
            color = mix(color, mix(skyHorizonColor, fogColor, 0.5), haze * 0.55);
            if (dir.y < 0.0)
                color = mix(color, fogColor, clamp(-dir.y * 6.0, 0.0, 1.0));
            float s = max(dot(dir, sunDirection), 0.0);
            color += sunColor * (pow(s, 900.0) * 1.5 + pow(s, 24.0) * 0.25 + pow(s, 4.0) * 0.06);
            vec2 uv = gl_FragCoord.xy / screenSize - 0.5;
            color *= 1.0 - 0.3 * pow(clamp(length(uv * vec2(1.1, 1.25)), 0.0, 1.0), 2.2);
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            color += (noise - 0.5) / 255.0;
            finalColor = vec4(color, 1.0);
        }
        """;
}
