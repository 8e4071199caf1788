namespace Ascent.Desktop.Rendering;

/// <summary>GLSL 330 sources. World-space vectors are in the engine's frame; only the view matrix mirrors it.</summary>
internal static class ShaderSources
{
    // The light-space position is worked out per vertex (it is linear, so interpolating it is exact), with the
    // normal offset that keeps lit faces off their own depth: the fragment stage only does the compared taps.
    // The top-edge line needs metres in from the box's four sides (-x, +x, -z, +z) and below its top, each linear
    // over a face. Merged boxes carry them per vertex (tangent and texture coordinate, zero on other meshes); a
    // single box's come from its unit mesh and its size in edges.xyz, which is zero for merged meshes.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord;
        uniform mat4 viewProjection;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        uniform mat4 lightViewProjection;
        uniform float shadowTexelWorld;
        uniform vec4 edges;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 edgeSides;
        out float edgeTop;
        out vec4 surfaceColor;
        out vec3 shadowPosition;
        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = (normalMatrix * vec4(vertexNormal, 0.0)).xyz;
            vec3 halfSize = edges.xyz * 0.5;
            vec3 m = vertexPosition * edges.xyz;
            edgeSides = vertexTangent + vec4(halfSize.x - m.x, halfSize.x + m.x, halfSize.z - m.z, halfSize.z + m.z);
            edgeTop = vertexTexCoord.x + halfSize.y - m.y;
            surfaceColor = vertexColor * tint;
            vec3 n = normalize(worldNormal);
            // Only back faces are in the map, so lit faces need just a texel or two of slope-scaled offset; more
            // would lift the shadow off the contact point.
            float slope = clamp(1.0 - abs(dot(n, lightDirection)), 0.0, 1.0);
            vec3 offset = n * shadowTexelWorld * (0.5 + 1.5 * slope) - lightDirection * shadowTexelWorld * 0.5;
            shadowPosition = (lightViewProjection * vec4(world.xyz + offset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = viewProjection * world;
        }
        """;

    // Surfaces: a world-space metre grid with quarter-metre minor lines in the surface's own colour, so distance,
    // height and speed read; hemisphere ambient (sky from above, ground bounce from below); surfaces darken near
    // the ground they stand on, the cheap stand-in for occlusion where walls meet the floor. Wrapped diffuse keeps
    // faces turned from the sun shaded rather than flat black. Per-draw looks: x unlit, y fade (screen-door),
    // z glow, w grid. Edges: a single box's size in metres and whether to light the top edges.
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 edgeSides;
        in float edgeTop;
        in vec4 surfaceColor;
        in vec3 shadowPosition;
        uniform vec4 look;
        uniform vec4 edges;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float groundHeight;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float shadowsOn;
        uniform float shadowTexel;
        uniform sampler2DShadow shadowMap;
        out vec4 finalColor;

        // Ordered 4x4 threshold (two nested 2x2 Bayer steps) for the screen-door fade.
        float bayer2(vec2 a)
        {
            a = floor(a);
            return fract(dot(a, vec2(0.5, a.y * 0.75)));
        }

        // Lines of the given half width every spacing metres, anti-aliased, fading out before they get too dense
        // for the pixels to hold (where they would shimmer).
        float gridLines(vec2 uv, vec2 width, float spacing, float halfWidth)
        {
            vec2 d = abs(fract(uv / spacing + 0.5) - 0.5) * spacing;
            vec2 cover = clamp((halfWidth + 0.5 * width - d) / width, 0.0, 1.0) * min(vec2(1.0), 2.0 * halfWidth / width);
            cover *= 1.0 - smoothstep(0.15 * spacing, 0.35 * spacing, width);
            return max(cover.x, cover.y);
        }

        float shadowed()
        {
            vec2 rim = min(shadowPosition.xy, 1.0 - shadowPosition.xy);
            float fade = clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0);
            if (fade <= 0.0 || shadowPosition.z >= 1.0) return 1.0;
            // Four compared, linearly filtered taps a texel apart: a penumbra of about three texels that hides the
            // texel stairs along slanted edges. (Taking them only where a first tap finds an edge costs more under
            // the software rasteriser than taking them everywhere.)
            vec2 o = vec2(shadowTexel * 0.75);
            float lit = texture(shadowMap, vec3(shadowPosition.xy + vec2(-o.x, -o.y), shadowPosition.z))
                + texture(shadowMap, vec3(shadowPosition.xy + vec2(o.x, -o.y), shadowPosition.z))
                + texture(shadowMap, vec3(shadowPosition.xy + vec2(-o.x, o.y), shadowPosition.z))
                + texture(shadowMap, vec3(shadowPosition.xy + vec2(o.x, o.y), shadowPosition.z));
            return mix(1.0, lit * 0.25, fade);
        }

        void main()
        {
            if (look.y > 0.0 && look.y > bayer2(gl_FragCoord.xy * 0.5) * 0.25 + bayer2(gl_FragCoord.xy)) discard;
            vec3 n = normalize(worldNormal);
            vec3 albedo = surfaceColor.rgb;
            vec3 shaded = albedo;
            if (look.w > 0.5)
            {
                vec3 axis = abs(n);
                vec2 uv = axis.y >= max(axis.x, axis.z) ? worldPosition.xz : (axis.x >= axis.z ? worldPosition.zy : worldPosition.xy);
                vec2 width = fwidth(uv);
                albedo *= 1.0 - 0.16 * gridLines(uv, width, 1.0, 0.012) - 0.07 * gridLines(uv, width, 0.25, 0.006);
            }
            if (look.x < 0.5)
            {
                float facing = dot(n, -lightDirection);
                float direct = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
                if (shadowsOn > 0.5 && facing > -0.3) direct *= shadowed();
                vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
                float contact = mix(0.55, 1.0, smoothstep(0.0, 0.6, worldPosition.y - groundHeight));
                float occlusion = mix(1.0, contact, 1.0 - abs(n.y));
                shaded = albedo * (ambient * occlusion + lightColor * direct * 0.62 * mix(1.0, occlusion, 0.5));
            }
            if (edges.w > 0.5)
            {
                // Metres below the top (side faces) or in from the rim (top face): the line is where both are small.
                // The band on the sides is what a player looking up from the ground sees, so it is the wider one;
                // neither gets thinner than two pixels, so a far ledge still reads. Unlit: bright in any shade.
                vec2 rim = min(edgeSides.xz, edgeSides.yw);
                float d = max(edgeTop, min(rim.x, rim.y));
                float pixel = fwidth(d);
                float width = max(abs(n.y) > 0.5 ? 0.03 : 0.06, min(2.0 * pixel, 0.25));
                float line = 1.0 - smoothstep(width, width + pixel * 1.5, d);
                shaded = mix(shaded, vec3(1.0, 0.88, 0.42), line);
            }
            shaded += surfaceColor.rgb * look.z;
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shaded, fogColor, fog * fog * (3.0 - 2.0 * fog)), surfaceColor.a);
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

    // Horizon colour at eye level rising to the top colour overhead, a soft glow round the sun, and the fog colour
    // below the horizon so distant ground melts into the sky. All worked out per vertex of a dome with a ring at the
    // horizon: the pixels only interpolate.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec3 skyColor;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            vec3 color = mix(skyHorizon, skyTop, smoothstep(0.0, 0.6, d.y));
            color = mix(color, fogColor, smoothstep(0.0, -0.25, d.y));
            float sun = max(dot(d, sunDirection), 0.0);
            float sun2 = sun * sun;
            float sun4 = sun2 * sun2;
            skyColor = color + sunColor * (sun4 * sun4 * sun4 * 0.12);
            // Just in front of the far plane: behind everything, yet still passing against the cleared depth.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;
}
