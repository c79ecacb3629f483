/*
 * Holds the GLSL text for four kinds of drawing: lit surfaces, unlit surfaces, depth alone, and
 * the sky. Each is a vertex stage paired with a fragment stage, and the out names of the first
 * must match the in names of the second or the program will not link. For lit surfaces the vertex
 * stage prepares sun, ambient, highlight and shadow position, and the fragment stage applies the
 * shadow, lamps, glow and fog. That fragment stage is assembled by LitFragment, which strips the
 * defines a variant does without; the other stages are used as written.
 */
namespace Rutekota.Desktop.Rendering;

/// <summary>
/// GLSL 330 programs. Attribute and uniform names are raylib's defaults (vertexPosition, mvp,
/// matModel, colDiffuse, texture0 ...) so DrawMesh feeds them; everything is in OpenGL's frame.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit fragment source spells this number out as 8, in its five lamp arrays and its loop
    /// bound, so a new value here has to be carried into that text by hand. A lampCount above 8
    /// reads nothing past the arrays, because the loop ends at 8 by itself.
    /// </summary>
    public const int MaxLamps = 8;

    /// <summary>
    /// The sun and the ambient light are worked out per vertex: our shapes are flat-faced, so it
    /// looks the same, and software GL shades far fewer vertices than pixels. Lamps and the
    /// shadow lookup stay per pixel.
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
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        uniform float shadowSlopeBias;
        uniform vec4 colSpecular;
        uniform vec3 viewPos;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragShadow;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragShine;
        out float fragSunCos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = n;
            // Sky above, ground bounce below: the ambient term gives shapes some volume in shade.
            fragAmbient = ambient * (0.8 + 0.2 * n.y);
            float sunLit = max(dot(n, sunToward), 0.0);

            // Where the shadow map is looked up, in its texels' 0..1 and already biased: the sun's
            // projection is orthographic, so all of it is linear across a face and needs no work per pixel.
            // A little off the surface keeps lit faces free of self-shadow stripes; faces turned away from
            // the sun change depth fastest across the filter, so they get more bias.
            vec3 p = (lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            float c = max(sunLit, 0.1);
            fragShadow = vec3(p.xy, p.z - shadowBias - shadowSlopeBias * min(sqrt(1.0 - c * c) / c, 8.0));
            fragSunCos = sunLit;
            fragSun = sunColor * sunLit;
            float gloss = colSpecular.a;
            // Most surfaces are matt: software GL runs this stage on the drawing thread, so they skip the highlight.
            fragShine = vec3(0.0);
            if (gloss > 0.0)
            {
                vec3 h = normalize(sunToward + normalize(viewPos - world.xyz));
                fragShine = sunLit > 0.0 ? sunColor * pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss
                    : vec3(0.0);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit program's fragment stage, with or without the lamp loop (a loop costs even when empty on software GL)
    /// and the texture lookup.
    /// </summary>
    public static string LitFragment(bool lamps, bool textured)
        => RenderKnobs.Plain ? PlainFragment
            : LitFragmentSource.Replace("#define LAMPS", lamps ? "#define LAMPS" : "")
                .Replace("#define TEXTURED", textured ? "#define TEXTURED" : "");

    // For measuring only: the vertex stage's light on the vertex colour, no texture, shadow, lamps or fog.
    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragAmbient;
        in vec3 fragSun;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(base.rgb * (fragAmbient + fragSun), 1.0);
        }
        """;

    /// <summary>
    /// LitFragment finds the two define lines by exact text, so their spelling must match there;
    /// the #ifdef lines are untouched by the replacement. In sunShadow, points outside the map
    /// count as lit. With shadowSize 1024, p.x = 0.5 gives tc.x = 511.5, so texels 511 and 512
    /// weigh half each; mode 1 then rounds the blend to lit or dark, and other non-zero modes keep
    /// it soft. A lamp at half its range has reach 0.75, squared to about 0.56. Glow replaces the
    /// lit colour before fog, so glowing parts still fade with distance.
    /// </summary>
    private const string LitFragmentSource = """
        #version 330
        #define LAMPS
        #define TEXTURED
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragShadow;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragShine;
        in float fragSunCos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform float uvFlip;
        uniform float opaque;
        uniform float glow;
        uniform vec3 viewPos;
        #ifdef LAMPS
        uniform int lampCount;
        uniform vec3 lampPos[8];
        uniform vec3 lampColor[8];
        uniform float lampRange[8];
        uniform vec3 lampDir[8];
        uniform vec2 lampCone[8];
        #endif
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform int shadowMode;
        uniform float shadowSize;
        out vec4 finalColor;

        float sunShadow()
        {
            if (shadowMode == 0) return 1.0;
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z;
            int last = int(shadowSize) - 1;
            // One bilinear comparison: the four texels round the point, weighted by how near it is to each.
            // Written out: software GL runs loops and indexed vectors slowly, and runs both sides of a
            // branch, so hard shadows share this path.
            vec2 tc = p.xy * shadowSize - 0.5;
            vec2 base = floor(tc);
            vec2 f = tc - base;
            ivec2 t0 = clamp(ivec2(base), 0, last);
            ivec2 t1 = clamp(ivec2(base) + 1, 0, last);
            vec4 d = vec4(texelFetch(shadowMap, t0, 0).r, texelFetch(shadowMap, ivec2(t1.x, t0.y), 0).r,
                texelFetch(shadowMap, ivec2(t0.x, t1.y), 0).r, texelFetch(shadowMap, t1, 0).r);
            vec4 r = vec4(greaterThanEqual(d, vec4(z)));
            float lit = mix(mix(r.x, r.y, f.x), mix(r.z, r.w, f.x), f.y);
            return shadowMode == 1 ? step(0.5, lit) : lit;
        }

        void main()
        {
            #ifdef TEXTURED
            vec2 uv = vec2(fragTexCoord.x, mix(fragTexCoord.y, 1.0 - fragTexCoord.y, uvFlip));
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            float shadow = fragSunCos > 0.0 ? sunShadow() : 1.0;
            vec3 light = fragAmbient + fragSun * shadow;
            vec3 shine = fragShine * shadow;
            #ifdef LAMPS
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float gloss = colSpecular.a;
            float shininess = mix(8.0, 96.0, gloss);
            for (int i = 0; i < 8; i++)
            {
                if (i >= lampCount) break;
                vec3 toLamp = lampPos[i] - fragPosition;
                float d = length(toLamp);
                vec3 l = toLamp / max(d, 1e-4);
                float reach = clamp(1.0 - (d * d) / (lampRange[i] * lampRange[i]), 0.0, 1.0);
                float cone = smoothstep(lampCone[i].x, lampCone[i].y, dot(-l, lampDir[i]));
                float k = reach * reach * cone;
                light += lampColor[i] * max(dot(n, l), 0.0) * k;
                vec3 h = normalize(l + v);
                shine += lampColor[i] * pow(max(dot(n, h), 0.0), shininess) * gloss * k;
            }
            #endif

            vec3 color = base.rgb * light + shine;
            // Lamps in a model's own mesh: see-through vertex colour marks them on an opaque surface.
            color = mix(color, base.rgb, glow * opaque * (1.0 - fragColor.a));
            if (fogOn > 0.5)
            {
                float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3),
                    0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(color, mix(base.a, 1.0, opaque));
        }
        """;

    /// <summary>
    /// The world position is handed on for the fog alone. Distance to the viewer does not change
    /// linearly across a face, so the fragment stage measures it from the interpolated position
    /// instead of receiving a finished fog amount. matModel must be the same model matrix that is
    /// inside mvp, or the fog would belong to another place.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture, tint and vertex colour are multiplied with no light applied. uvFlip 0 leaves v
    /// alone and 1 mirrors it, so 0.25 becomes 0.75. With a fogRange of 20 to 100, a point 60 away
    /// is half fog; the 1e-3 floor avoids a division by zero when both ends are equal. Fog changes
    /// the colour but not the alpha, so see-through areas stay see-through. The fog formula matches
    /// the lit stage's, which makes lit and unlit things at one distance fade alike.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uvFlip;
        uniform vec3 viewPos;
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = vec2(fragTexCoord.x, mix(fragTexCoord.y, 1.0 - fragTexCoord.y, uvFlip));
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (fogOn > 0.5)
            {
                float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3),
                    0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// For the depths to be comparable with fragShadow.z in LitVertex, mvp here must join the model
    /// matrix with the same light matrix that stage gets as lightVP. No texture coordinates or
    /// colours are passed on, so see-through parts cannot be cut out and a shape casts its full
    /// outline.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Depth is written as a colour because sunShadow fetches the red channel of a colour texture.
    /// gl_FragCoord.z runs 0..1 under the default depth range, the same scale LitVertex reaches
    /// with * 0.5 + 0.5: a clip depth of -0.5 is 0.25 in both. Texels cleared to 1 read as lit,
    /// since the lookup compares only depths below 1.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(gl_FragCoord.z);
        }
        """;

    /// <summary>
    /// The raw vertex position doubles as the view direction, so the mesh has to surround its own
    /// origin and be drawn centred on the camera. Copying w into z makes the divide give exactly 1:
    /// (2, 1, 5, 10) becomes (2, 1, 10, 10). The depth test must therefore accept equal values, or
    /// the sky would fail against a buffer cleared to 1.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // At the far plane (depth 1): drawn only where nothing else is.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// h is the sine of the angle above the horizon. The 0.55 power makes the top colour arrive
    /// early: at h = 0.25 the mix is already about 47%. Below the horizon the colour darkens to 85%
    /// by h = -0.25. Haze is 90% fog at the horizon, 45% at 0.11 and gone at 0.22. The sun is added
    /// after the haze, so fog does not veil it. sunToward must have unit length, because the disc
    /// limits are cosines: solid within about 1.3 degrees of the centre, faded out by about 1.7.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform float sunOn;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform float fogOn;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float h = d.y;
            vec3 color = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            if (h < 0.0) color = skyHorizon * mix(1.0, 0.85, clamp(-h * 4.0, 0.0, 1.0));
            // Haze: near the horizon the sky meets the fog, so distant things sink into it.
            if (fogOn > 0.5) color = mix(color, fogColor, (1.0 - smoothstep(0.0, 0.22, abs(h))) * 0.9);
            // sunOn is how much of the sun shows: a rain sky hides its disc and glow.
            if (sunOn > 0.0)
            {
                float c = max(dot(d, sunToward), 0.0);
                color += sunColor * (pow(c, 400.0) * 0.5 + pow(c, 24.0) * 0.18) * sunOn;
                float disc = smoothstep(0.99955, 0.99975, c) * sunOn;
                color = mix(color, vec3(1.0, 0.97, 0.88) * max(sunColor, vec3(1.0)), disc);
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
