namespace Ascent.Desktop.Rendering;

/// <summary>GLSL 330 sources. World-space vectors are in the engine's frame; only the view matrix mirrors it.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        // Surface colour = vertex colour x the per-draw tint: merged meshes carry colours, single shapes white.
        in vec4 vertexColor;
        out vec4 surfaceColor;
        uniform mat4 viewProjection;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
            surfaceColor = vertexColor;
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = (normalMatrix * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = viewProjection * world;
        }
        """;

    // Wrapped diffuse keeps the sides turned from the sun shaded rather than flat black, and a sky/ground split of
    // the ambient term gives round shapes some shape even in shadow. Shadows use a 2x2 bilinear comparison so edges
    // are soft without more taps; they fade out at the edge of the shadowed area instead of ending in a line.
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 surfaceColor;
        uniform vec4 color;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float shadowsOn;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform float shadowTexelWorld;
        out vec4 finalColor;

        float depthAt(vec2 texel)
        {
            return texture(shadowMap, (texel + 0.5) * shadowTexel).r;
        }

        float visibility(vec3 n, float facing)
        {
            if (shadowsOn < 0.5) return 1.0;
            // Only back faces are in the map, so lit faces need just a texel of slope-scaled offset; more would
            // lift the shadow off the contact point.
            float slope = clamp(1.0 - abs(facing), 0.0, 1.0);
            vec3 p = worldPosition + n * shadowTexelWorld * (0.5 + 1.5 * slope) - lightDirection * shadowTexelWorld * 0.5;
            vec4 clip = lightViewProjection * vec4(p, 1.0);
            vec3 s = clip.xyz / clip.w * 0.5 + 0.5;
            vec2 edge = min(s.xy, 1.0 - s.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            if (fade <= 0.0 || s.z >= 1.0) return 1.0;
            vec2 texel = s.xy / shadowTexel - 0.5;
            vec2 base = floor(texel);
            vec2 f = texel - base;
            float a = step(s.z, depthAt(base));
            float b = step(s.z, depthAt(base + vec2(1.0, 0.0)));
            float c = step(s.z, depthAt(base + vec2(0.0, 1.0)));
            float d = step(s.z, depthAt(base + vec2(1.0, 1.0)));
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            vec4 tinted = color * surfaceColor;
            vec3 shaded = tinted.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(worldNormal);
                float facing = dot(n, -lightDirection);
                float direct = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
                direct *= visibility(n, facing);
                float sky = 0.5 + 0.5 * n.y;
                vec3 ambient = ambientColor * mix(1.0, 1.3, sky);
                shaded = tinted.rgb * (ambient + lightColor * direct * 0.62);
            }
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shaded, fogColor, fog * fog * (3.0 - 2.0 * fog)), tinted.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProjection;
        uniform mat4 model;
        void main()
        {
            gl_Position = viewProjection * (model * vec4(vertexPosition, 1.0));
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

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Just in front of the far plane: behind everything, yet still passing against the cleared depth.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    // Horizon colour at eye level rising to the top colour overhead, a soft glow round the sun, and the fog colour
    // below the horizon so distant ground melts into the sky. A little noise, under one 8-bit step, hides banding
    // in the wide, slow gradient.
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            // Flat at the horizon (a soft haze band), rising to the top colour overhead; no crease at eye level.
            vec3 color = mix(skyHorizon, skyTop, smoothstep(0.0, 0.6, d.y));
            color = mix(color, fogColor, smoothstep(0.0, -0.25, d.y));
            float sun = max(dot(d, sunDirection), 0.0);
            color += sunColor * (pow(sun, 12.0) * 0.12 + pow(sun, 400.0) * 0.6);
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(color + (noise - 0.5) / 255.0, 1.0);
        }
        """;
}
