namespace Fieldstrike.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world and sky shaders. Colours arrive in sRGB and are lit in linear light.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 color;
        uniform vec4 tint;
        uniform float unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec4 fog;
        out vec4 finalColor;
        void main()
        {
            vec4 base = color * tint;
            vec3 albedo = pow(max(base.rgb, vec3(0.0)), vec3(2.2));
            vec3 shaded = albedo;
            if (unlit < 0.5)
            {
                vec3 n = normalize(worldNormal);
                float diffuse = max(dot(n, sunDirection), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                shaded = albedo * (ambient + sunColor * diffuse);
                float d = length(worldPosition - cameraPosition);
                float f = 0.0;
                if (fog.x > 2.5) { float k = fog.w * d; f = 1.0 - exp(-k * k); }
                else if (fog.x > 1.5) { f = 1.0 - exp(-fog.w * d); }
                else if (fog.x > 0.5) { f = clamp((d - fog.y) / max(fog.z - fog.y, 0.0001), 0.0, 1.0); }
                shaded = mix(shaded, fogColor, f);
            }
            finalColor = vec4(pow(shaded, vec3(1.0 / 2.2)), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 ndc;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            ndc = gl_Position.xy / gl_Position.w;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(cameraForward + cameraRight * (ndc.x * tanHalfFov.x) + cameraUp * (ndc.y * tanHalfFov.y));
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizon, zenith, pow(h, 0.5))
                : mix(horizon, ground, 1.0 - exp(-(-h) * 14.0));
            sky = mix(sky, fogColor.rgb, fogColor.a * (1.0 - smoothstep(0.0, 0.25, abs(h))));
            float s = max(dot(dir, sunDirection), 0.0);
            float above = smoothstep(-0.02, 0.02, h);
            sky += sunColor * above * (pow(s, 900.0) * 0.5 + pow(s, 10.0) * 0.12);
            float disc = smoothstep(sunCos - 0.00008, sunCos + 0.00008, s) * above;
            sky = mix(sky, sunColor * 1.6, disc);
            finalColor = vec4(pow(max(sky, vec3(0.0)), vec3(1.0 / 2.2)), 1.0);
        }
        """;
}
