/*
 * Holds shader text that is compiled in vertex and fragment pairs, where each output of the first
 * stage must match an input of the second by name and type. The depth pair fills the shadow map
 * from the sun's view; LitFragment then carries each sunlit point through shadowMatrix and
 * compares its depth with that texture. The two sky pairs share SkyCommon, spliced in as global
 * declarations ahead of main, so it must not carry a version line of its own. Uniforms are found
 * by their name at run time: one renamed here but not in the C# that sets it still compiles, yet
 * its value no longer arrives.
 */
namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the world, shadow-depth and sky shaders. Colours arrive in sRGB and are lit
/// in linear light, taken there and back by a curve of 2 (a square and a square root): on a software
/// renderer a power of 2.2 costs two transcendental functions per channel of every pixel, and the
/// picture looks the same.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// fog.x picks the curve: above 2.5 squared exponential, above 1.5 exponential, above 0.5
    /// linear, otherwise no fog. Linear fog runs from distance fog.y to fog.z, so with 10 and 110 a
    /// vertex 60 away gets (60 - 10) / 100 = 0.5; the 0.0001 floor avoids dividing by zero when
    /// both ends are equal. The exponential curves use fog.w as density: at 0.01 and distance 50
    /// they give about 0.39 plain and 0.22 squared. The normal is transformed with w = 0 so that
    /// translation cannot shift it, and it leaves here unnormalised because LitFragment normalises
    /// it per pixel.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 cameraPosition;
        uniform vec4 fog;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;
        out float fogAmount;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            // To linear light once per vertex rather than per pixel: faceted meshes carry one colour
            // a face, so nothing changes there, and the terrain's gentle blends barely notice.
            color = vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a);
            // Fog changes slowly over metres, so once per vertex looks the same as once per pixel.
            float d = length(worldPosition - cameraPosition);
            float f = 0.0;
            if (fog.x > 2.5) { float k = fog.w * d; f = 1.0 - exp(-k * k); }
            else if (fog.x > 1.5) { f = 1.0 - exp(-fog.w * d); }
            else if (fog.x > 0.5) { f = clamp((d - fog.y) / max(fog.z - fog.y, 0.0001), 0.0, 1.0); }
            fogAmount = f;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The shadow map sits in the sampler named texture1 so raylib binds it from material map 1.
    // Shadows are sampled only where the sun reaches, so faces turned away cost nothing extra.
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 color;
        in float fogAmount;
        uniform vec4 tint;
        uniform float unlit;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform sampler2D texture1;
        uniform mat4 shadowMatrix;
        uniform vec4 shadowParams;
        uniform int lightCount;
        uniform vec4 lightPosition[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDirection[8];
        out vec4 finalColor;

        float sunVisibility(vec3 n, float facing)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 lifted = worldPosition + n * (shadowParams.w * (1.5 - facing));
            vec4 s = shadowMatrix * vec4(lifted, 1.0);
            vec2 edge = abs(s.xy);
            if (max(edge.x, edge.y) >= 1.0 || s.z >= 1.0) return 1.0;
            vec3 uvz = s.xyz * 0.5 + 0.5;
            float bias = 0.0002 + 0.0006 * (1.0 - facing);
            float texel = shadowParams.z;
            // Four taps on a diagonal grid soften the edge nearly as well as nine on a square one,
            // at under half the cost on a software rasteriser.
            // One tap gives a hard edge for a quarter of the cost (shadowParams.x above 1.5 asks for it).
            float lit = 0.0;
            if (shadowParams.x > 1.5)
            {
                lit = uvz.z - bias <= texture(texture1, uvz.xy).r ? 1.0 : 0.0;
            }
            else
            {
                lit += uvz.z - bias <= texture(texture1, uvz.xy + vec2(-0.75, -0.25) * texel).r ? 0.25 : 0.0;
                lit += uvz.z - bias <= texture(texture1, uvz.xy + vec2(0.25, -0.75) * texel).r ? 0.25 : 0.0;
                lit += uvz.z - bias <= texture(texture1, uvz.xy + vec2(0.75, 0.25) * texel).r ? 0.25 : 0.0;
                lit += uvz.z - bias <= texture(texture1, uvz.xy + vec2(-0.25, 0.75) * texel).r ? 0.25 : 0.0;
            }
            // Fade out towards the border of the shadowed square instead of ending in a hard line.
            lit = mix(lit, 1.0, smoothstep(0.8, 1.0, max(edge.x, edge.y)));
            return 1.0 - shadowParams.y * (1.0 - lit);
        }

        vec3 localLights(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosition[i].xyz - worldPosition;
                float d = length(toLight);
                float range = lightPosition[i].w;
                if (d >= range) continue;
                vec3 l = toLight / max(d, 0.0001);
                float k = 1.0 - (d * d) / (range * range);
                float falloff = k * k;
                if (lightColor[i].w > 1.5)
                {
                    float outer = lightDirection[i].w;
                    float inner = mix(outer, 1.0, 0.3);
                    falloff *= smoothstep(outer, inner, dot(-l, lightDirection[i].xyz));
                }
                sum += lightColor[i].rgb * (max(dot(n, l), 0.0) * falloff);
            }
            return sum;
        }

        void main()
        {
            vec4 base = color * tint;
            vec3 albedo = base.rgb;
            vec3 shaded = albedo;
            if (unlit < 0.5)
            {
                vec3 n = normalize(worldNormal);
                float diffuse = max(dot(n, sunDirection), 0.0);
                float visible = diffuse > 0.0 ? sunVisibility(n, diffuse) : 1.0;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                shaded = albedo * (ambient + sunColor * (diffuse * visible) + localLights(n)) + emission;
                shaded = mix(shaded, fogColor, fogAmount);
            }
            else
            {
                shaded += emission;
            }
            finalColor = vec4(sqrt(max(shaded, vec3(0.0))), base.a);
        }
        """;

    /// <summary>
    /// Here mvp combines the caster's transform with the view and projection that ShadowMap.Render
    /// sets from the ShadowView, so the depth is measured from the sun. It must agree with the
    /// shadowMatrix LitFragment uses, or shadows slide off their casters. LitFragment also reads
    /// the transformed point without dividing by w, which holds only while the projection leaves w
    /// at 1.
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
    /// Only depth matters in this pass: the rasteriser writes it by itself, and the constant white
    /// is not what ShadowMap hands out for sampling. Nothing is discarded and no alpha is read, so
    /// a caster blocks the sun with its whole surface.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // The sky's colour for a view direction, shared by both sky shaders; wants the uniforms below.
    private const string SkyCommon = """
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec4 fogColor;
        vec3 viewDirection(vec2 ndc)
        {
            return normalize(cameraForward + cameraRight * (ndc.x * tanHalfFov.x) + cameraUp * (ndc.y * tanHalfFov.y));
        }
        vec3 skyGradient(vec3 dir)
        {
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizon, zenith, pow(h, 0.5))
                : mix(horizon, ground, 1.0 - exp(-(-h) * 14.0));
            return mix(sky, fogColor.rgb, fogColor.a * (1.0 - smoothstep(0.0, 0.25, abs(h))));
        }
        """;

    /// <summary>
    /// Setting z to w makes the depth exactly 1 after the perspective divide, equal to a cleared
    /// depth buffer, so the sky shows only if the depth test lets equal values pass. ndc runs from
    /// -1 to 1 across the screen, and viewDirection scales it by tanHalfFov: with (1.0, 0.5) the
    /// top right corner looks along forward + right + 0.5 up.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 ndc;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            ndc = gl_Position.xy / gl_Position.w;
            // On the far plane, behind everything the world pass left in the depth buffer.
            gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>
    /// s is the cosine of the angle to the sun, held at zero because pow is undefined for a
    /// negative base. The disc fills where s passes sunCos, about 0.99985 for a SunSize of 1
    /// degree, with a narrow blend to smooth its rim. SkyProgram.Set sends 2 when the size is zero
    /// or less, which no cosine reaches, so the disc goes but the glow stays. Five degrees off
    /// centre the tight glow adds about 0.016 of sunColor and the wide one 0.116. above fades both
    /// out around the horizon, from dir.y 0.02 down to -0.02.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCos;
        out vec4 finalColor;
        """ + SkyCommon + """
        void main()
        {
            vec3 dir = viewDirection(ndc);
            vec3 sky = skyGradient(dir);
            float s = max(dot(dir, sunDirection), 0.0);
            float above = smoothstep(-0.02, 0.02, dir.y);
            sky += sunColor * above * (pow(s, 900.0) * 0.5 + pow(s, 10.0) * 0.12);
            float disc = smoothstep(sunCos - 0.00008, sunCos + 0.00008, s) * above;
            sky = mix(sky, sunColor * 1.6, disc);
            finalColor = vec4(sqrt(max(sky, vec3(0.0))), 1.0);
        }
        """;

    // The cheap sky: the gradient worked out at the corners of a coarse screen grid and blended
    // across each cell, without the sun; the pixels only pass the colour on.
    public const string SkyGradientVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyColor;
        """ + SkyCommon + """
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec3 sky = skyGradient(viewDirection(gl_Position.xy / gl_Position.w));
            skyColor = sqrt(max(sky, vec3(0.0)));
            gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>
    /// The vertex stage has already taken the square root, so the colour must go out untouched:
    /// linear 0.25 arrives as 0.5, and a second root would lift it to 0.71. Blending therefore
    /// happens between display values, and the gradient is exact only at the grid's corners, which
    /// is why SkyShader draws 16 by 16 cells here instead of one rectangle.
    /// </summary>
    public const string SkyGradientFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;
}
