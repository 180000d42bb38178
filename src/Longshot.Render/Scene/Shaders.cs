/*
 * Holds three vertex and fragment pairs: lit surfaces, the sun's depth pass and the sky. The depth
 * pair fills the shadow maps; the lit fragment pushes its world position off the surface, projects
 * it through uLightVP and compares it with nine texels, so three that pass give a visibility of
 * 1/3, and a point outside the map counts as lit. Within a pair, the out names of one stage must
 * match the in names of the next. The cutout variant is the lit fragment with a define inserted
 * after the version line, which GLSL requires to come first, so edits to the lit source reach
 * both.
 */
namespace Longshot.Render;

/// <summary>GLSL 330 sources. Attribute and matrix names are raylib's, so DrawMesh feeds them.</summary>
internal static class Shaders
{
    /// <summary>
    /// Hands the lit fragment its position and normal in world space, because fog distance, sun
    /// angle and shadow lookup are all worked out there; uCameraPos, uToSun and uLightVP have to be
    /// in that same space. The normal goes through matNormal with w = 0, so translation cannot
    /// shift it. Interpolating across a triangle shortens unit normals, which is why the fragment
    /// stage normalises again.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting is done in display values (no gamma step), like the phone game's look.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D movingShadowMap;
        uniform vec4 uMovingRect;
        uniform float uMovingOn;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec4 uUvTransform;
        uniform float uFlipV;
        uniform float uLit;
        uniform float uOpaque;
        uniform float uReceiveShadows;
        uniform vec3 uToSun;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uCameraPos;
        uniform vec3 uFog;
        uniform vec3 uFogColor;
        uniform float uShadowOn;
        uniform mat4 uLightVP;
        uniform vec2 uShadowTexel;
        uniform float uShadowOffset;
        uniform float uShadowStrength;
        out vec4 finalColor;

        float sunVisibility(vec3 p, vec3 n, float ndl)
        {
            // Push the point off the surface, more where the sun grazes it.
            vec4 lp = uLightVP * vec4(p + n * uShadowOffset * (2.0 - ndl), 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            // Moving casters have a map of their own, read only where they are.
            bool moving = uMovingOn > 0.5 && c.x >= uMovingRect.x && c.x <= uMovingRect.z && c.y >= uMovingRect.y && c.y <= uMovingRect.w;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    vec2 at = c.xy + vec2(x, y) * uShadowTexel;
                    float d = texture(shadowMap, at).r;
                    if (moving) d = min(d, texture(movingShadowMap, at).r);
                    lit += (c.z - 0.0008 <= d) ? 1.0 : 0.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec2 uv = fragTexCoord * uUvTransform.xy + uUvTransform.zw;
            if (uFlipV > 0.5) uv.y = 1.0 - uv.y;
            vec4 texel = texture(texture0, uv);
        #ifdef CUTOUT
            // Solid materials cut out the clear parts of their texture (leaves, fences) instead of blending.
            if (uOpaque > 0.5 && texel.a < 0.5) discard;
        #endif
            vec4 albedo = texel * fragColor * uColor;
            vec3 col = albedo.rgb;
            if (uLit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = dot(n, uToSun);
                // Wrapped diffuse: a soft terminator instead of a hard edge.
                float direct = clamp((ndl + 0.25) / 1.25, 0.0, 1.0);
                float vis = 1.0;
                if (uShadowOn > 0.5 && uReceiveShadows > 0.5 && direct > 0.0)
                {
                    // A face turned from the sun shades itself; the map is only read where it faces the sun,
                    // which keeps acne off the dark sides.
                    float facing = smoothstep(0.0, 0.2, ndl);
                    float map = facing > 0.0 ? sunVisibility(fragPosition, n, ndl) : 0.0;
                    vis = 1.0 - uShadowStrength * (1.0 - map * facing);
                }
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                col = albedo.rgb * (ambient + uSunColor * direct * vis);
            }
            col += uEmission;
            if (uFog.x > 0.5)
            {
                float d = length(fragPosition - uCameraPos);
                float f = clamp((d - uFog.y) / max(uFog.z - uFog.y, 0.001), 0.0, 1.0);
                col = mix(col, uFogColor, f);
            }
            finalColor = vec4(col, uOpaque > 0.5 ? 1.0 : albedo.a);
        }
        """;

    /// <summary>
    /// The lit shader for solids whose texture has clear parts. Only these may discard: a shader that can discard
    /// must be shaded before its depth test, so the plain one lets hidden pixels go unshaded.
    /// </summary>
    public static readonly string LitFragmentCutout = LitFragment.Replace("#version 330\n", "#version 330\n#define CUTOUT\n");

    /// <summary>
    /// Used by ShadowMap through its depth material. DrawMesh builds mvp from the current modelview
    /// and projection, which ShadowMap sets to the sun's view before drawing, so this same source
    /// yields depth as seen from the sun. No texture coordinates are passed on, so triangles are
    /// drawn whole whatever their texture holds.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The depth that matters is written by the rasteriser, not by this stage. The constant colour
    /// only lands somewhere when ShadowMap had to add a colour attachment to complete the
    /// framebuffer, and the lit shader does not read it.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Takes the vertex position as clip coordinates with no matrix, so the mesh must span -1 to 1
    /// in x and y to cover the screen. With z and w both 1 the depth comes out as exactly 1, so
    /// against a buffer cleared to 1 the sky shows only under a less-or-equal test.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            // On the far plane: drawn after the solids, the depth test leaves it only where none of them is.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Turns the screen point back into a direction measured from the origin, so it is the view ray
    /// only when uInvViewProj leaves out the camera's translation. Above the horizon the blend
    /// rises quickly: a height of 0.1 is already about 28% zenith. Below it the ground colour is
    /// full from -0.25 down, since -h * 4 is capped at 1. The sun adds a tight disc (power 900) and
    /// a wide glow (power 16), 1.62 times uSunColor at the centre if uToSun has unit length.
    /// Clamping the dot product at 0 matters because pow is undefined for a negative base.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 uInvViewProj;
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uToSun;
        uniform vec3 uSunColor;
        out vec4 finalColor;
        void main()
        {
            vec4 p = uInvViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w);
            float h = dir.y;
            vec3 col = h >= 0.0 ? mix(uHorizon, uZenith, pow(h, 0.55)) : mix(uHorizon, uGround, pow(min(-h * 4.0, 1.0), 0.6));
            float s = max(dot(dir, uToSun), 0.0);
            col += uSunColor * (pow(s, 900.0) * 1.5 + pow(s, 16.0) * 0.12);
            finalColor = vec4(col, 1.0);
        }
        """;
}
