/*
 * Holds the GLSL of the lit surface shader as two strings, one for each stage, with two numbers
 * that C# code shares with it. The vertex stage hands world-space positions and normals to the
 * fragment stage, which adds up the draw's lights in linear light, then applies fog, encodes the
 * result and finishes the picture. Some values are written twice and must change together:
 * MAX_DRAW_LIGHTS in the fragment text repeats LightSelection.MaxPerDraw, and the shader decodes
 * by squaring and encodes with sqrt, so changing Gamma alone leaves its curve as it was. Uniforms
 * are found by name, so renaming one here means renaming it where it is set.
 */
namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The lit surface shader. Lighting is worked out in linear light and written gamma-encoded: ambient, the few
/// point, spot and directional lights that reach the draw (chosen per draw), shadows from the shadow maps,
/// Blinn-Phong shininess, emission and fog; then the picture's finish: the brightness curve, the film grain, the
/// flicker and the vignette, done here rather than in a pass of their own because every pixel of a pass costs on a software
/// renderer. Texture and tint colours arrive as the content writes them and are decoded here; the renderer hands
/// over the frame's other colours already decoded.
/// </summary>
internal static class LitShader
{
    /// <summary>Lights considered for a frame; each draw gets at most <see cref="LightSelection.MaxPerDraw"/> of them.</summary>
    public const int MaxFrameLights = 16;

    /// <summary>The gamma the shader decodes and encodes with.</summary>
    public const float Gamma = 2f;

    /// <summary>
    /// Position and normal go out in world space because the fragment stage measures lights,
    /// shadows and fog there, while gl_Position takes the object-space vertex straight through mvp.
    /// The normal is multiplied with w = 0, so a translation in matNormal cannot shift it. It is
    /// normalised here and again per pixel, since blending between vertices shortens it: halfway
    /// between two unit normals at right angles the length is about 0.71. The attribute and matrix
    /// names are the ones raylib looks up by default when it loads a shader, so a renamed one would
    /// no longer be bound by itself.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light kind 2 is directional, 1 a spot, anything else a point. A lightShadow of 0 or more
    /// picks a row of the atlas, -2 the sun's map, other negatives no shadow. Falloff is squared as
    /// in LightSelection: 2 m from a light of range 4, x is 0.5 and reach 0.25. Unlit lights are
    /// skipped before the costlier shadow look-up. Only light 0 gets the wide penumbra, so the
    /// order of the lights matters. Points outside the sun's map count as lit. Fog at density 0.08
    /// covers about 47% at 10 m. Grain comes last, so flicker and vignette do not scale it.
    /// </summary>
    public const string Fragment = """
        #version 330
        #define MAX_DRAW_LIGHTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowAtlas;
        uniform sampler2DShadow sunShadow;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float shininess;
        uniform float uvScale;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform int lightKind[MAX_DRAW_LIGHTS];
        uniform vec3 lightPosition[MAX_DRAW_LIGHTS];
        uniform vec3 lightDirection[MAX_DRAW_LIGHTS];
        uniform vec3 lightColor[MAX_DRAW_LIGHTS];
        uniform float lightRange[MAX_DRAW_LIGHTS];
        uniform float lightCosCutoff[MAX_DRAW_LIGHTS];
        uniform int lightShadow[MAX_DRAW_LIGHTS];
        uniform vec2 atlasCell;
        uniform float atlasTexel;
        uniform vec2 shadowDepthCurve;
        uniform mat4 sunMatrix;
        uniform float sunTexel;
        uniform float brightness;
        uniform float grain;
        uniform float seed;
        uniform float flicker;
        uniform vec2 viewSize;
        uniform float vignette;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        // The brightness setting bends the encoded picture like a display gamma of 1 / brightness: sqrt and the
        // square are its two ends, blended for the settings between.
        vec3 bend(vec3 c)
        {
            return brightness >= 1.0 ? mix(c, sqrt(c), (brightness - 1.0) * 1.2) : mix(c, c * c, (1.0 - brightness) * 2.0);
        }

        // How much of a point or spot light reaches this point past whatever stands between them. The shadow map
        // holds six 90-degree views from the light, side by side; each face's screen axes follow from its view
        // direction as the renderer set them up, so the face and the point on it come from the offset alone (picked
        // without branches, which a software rasteriser would run both sides of).
        float pointShadow(float slot, vec3 toPoint, vec3 n, float facing, bool wide)
        {
            float dist = length(toPoint);
            // Pushed off the surface along its normal, further as the light grazes it, and compared with a margin that
            // grows with the slope's tangent, so a lit surface does not shade itself. A wall the light skims is seen
            // edge-on by the neighbouring views of the map: too small a margin there would darken it outside the view
            // that sees it face-on, and the edge of that view would show on the wall as a lit rectangle.
            float sine = sqrt(max(1.0 - facing * facing, 0.0));
            float slope = min(sine / max(facing, 0.05), 10.0);
            // A texel of the map spans 2 * dist * atlasTexel metres at this distance.
            float texel = 2.0 * dist * atlasTexel;
            vec3 p = toPoint + n * (0.01 + texel * (1.0 + 2.0 * sine));
            vec3 a = abs(p);
            bool onX = a.x >= a.y && a.x >= a.z;
            bool onY = !onX && a.y >= a.z;
            float major = onX ? a.x : (onY ? a.y : a.z);
            float face = onX ? (p.x > 0.0 ? 0.0 : 1.0) : onY ? (p.y > 0.0 ? 2.0 : 3.0) : (p.z > 0.0 ? 4.0 : 5.0);
            vec2 st = onX ? vec2(p.x > 0.0 ? -p.z : p.z, -p.y) : onY ? vec2(p.x, p.y > 0.0 ? p.z : -p.z) : vec2(p.z > 0.0 ? p.x : -p.x, -p.y);
            // Kept inside the face, so the filter's texels never reach into the next face.
            float inset = wide ? 2.5 * atlasTexel : atlasTexel;
            vec2 uv = clamp(st / major * 0.5 + 0.5, vec2(inset), vec2(1.0 - inset));
            // The distance compared, brought into the map's depth: depth = a - b / distance along the view.
            float compared = major - 0.01 - texel * ((wide ? 1.5 : 0.5) + slope);
            float reference = shadowDepthCurve.x - shadowDepthCurve.y / compared;
            vec2 at = (vec2(face, slot) + uv) * atlasCell;
            if (!wide) return texture(shadowAtlas, vec3(at, reference));
            // The draw's strongest light gets a penumbra a few texels wide, as a lamp of some size casts: filtered
            // look-ups on a turned square, each blending four texels. Two opposite corners that agree (fully lit or
            // fully dark) settle it; only near an edge are the other two taken.
            vec2 d = atlasTexel * atlasCell;
            float first = texture(shadowAtlas, vec3(at + d * vec2(-0.6, -1.6), reference))
                + texture(shadowAtlas, vec3(at + d * vec2(0.6, 1.6), reference));
            if (first < 0.01 || first > 1.99) return first * 0.5;
            return 0.25 * (first + texture(shadowAtlas, vec3(at + d * vec2(1.6, -0.6), reference))
                + texture(shadowAtlas, vec3(at + d * vec2(-1.6, 0.6), reference)));
        }

        float sunLight(vec3 n)
        {
            vec4 clip = sunMatrix * vec4(fragPosition + n * sunTexel * 1.5, 1.0);
            vec3 ndc = clip.xyz / clip.w * 0.5 + 0.5;
            if (ndc.x <= 0.0 || ndc.x >= 1.0 || ndc.y <= 0.0 || ndc.y >= 1.0 || ndc.z >= 1.0) return 1.0;
            return texture(sunShadow, vec3(ndc.xy, ndc.z - 0.002));
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvScale);
            // Gamma 2 stands in for sRGB's curve: close enough by eye, and far cheaper than pow per pixel.
            vec3 albedo = texel.rgb * colDiffuse.rgb;
            albedo *= albedo;
            vec3 n = normalize(fragNormal);
            vec3 lit = ambient;
            vec3 spec = vec3(0.0);
            vec3 toView = shininess > 0.0 ? normalize(viewPos - fragPosition) : vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float reach = 1.0;
                if (lightKind[i] == 2)
                {
                    l = -lightDirection[i];
                }
                else
                {
                    vec3 d = lightPosition[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float x = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    reach = x * x;
                    if (lightKind[i] == 1)
                    {
                        float c = dot(-l, lightDirection[i]);
                        reach *= smoothstep(lightCosCutoff[i], lightCosCutoff[i] + 0.05, c);
                    }
                }
                float facing = max(dot(n, l), 0.0);
                float diffuse = facing * reach;
                if (diffuse <= 0.0) continue;
                if (lightShadow[i] >= 0) diffuse *= pointShadow(float(lightShadow[i]), fragPosition - lightPosition[i], n, facing, i == 0);
                else if (lightShadow[i] == -2) diffuse *= sunLight(n);
                if (diffuse <= 0.0) continue;
                lit += lightColor[i] * diffuse;
                if (shininess > 0.0)
                {
                    vec3 h = normalize(l + toView);
                    // Schlick's stand-in for pow(x, shininess): the same highlight for a division instead of exp and log.
                    float x = max(dot(n, h), 0.0);
                    // Faded in with the light's angle on the surface, so a light in the plane of a face adds no glints.
                    spec += lightColor[i] * (diffuse * 0.35 * x / (shininess - shininess * x + x));
                }
            }
            vec3 color = albedo * lit + spec + emission;
            vec3 toEye = viewPos - fragPosition;
            float fog = clamp(1.0 - exp(-fogDensity * fogDensity * dot(toEye, toEye)), 0.0, 1.0);
            color = mix(color, fogColor, fog);
            vec3 picture = sqrt(color);
            if (brightness != 1.0) picture = bend(picture);
            // The corners darken from a little way out of the middle, an ellipse over the view's shape.
            float edge = length(gl_FragCoord.xy / viewSize * 2.0 - 1.0);
            picture *= flicker * (1.0 - vignette * clamp((edge - 0.35) / 0.65, 0.0, 1.0));
            // Film grain, or with the setting off a dither of under one step, which hides banding in the dark.
            picture += (hash(gl_FragCoord.xy + vec2(seed * 37.0, seed * 91.0)) - 0.5) * grain;
            finalColor = vec4(picture, texel.a * colDiffuse.a);
        }
        """;
}
