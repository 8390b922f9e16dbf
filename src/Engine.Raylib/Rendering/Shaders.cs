/*
 * Holds GLSL text that other classes compile at run time: ShadowMap links the depth pair, and
 * UiModelDrawer links the scene pair. The two stages of the scene shader meet by name, so each
 * input of the fragment stage needs an output of the same name and type in the vertex stage. C#
 * code also finds uniforms by name, so renaming one here means changing the matching
 * GetShaderLocation string.
 */
using Engine.Core;
namespace Engine.Raylib.Rendering;

/// <summary>The GLSL 330 sources of the scene shader: a directional light plus ambient (or flat colour), vertex
/// colours and fog.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal is transformed with w = 0, which drops translation, while the position uses w = 1
    /// and keeps it. With batched at 0 the texture coordinate is ignored and fragLit is 1, leaving
    /// the choice to the lit uniform.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform int batched;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec4 fragLightPos;
        out float fragLit;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vertexColor;
            // Where the light's depth map sees this point; interpolates exactly, the projection being orthographic.
            fragLightPos = lightVP * vec4(fragPosition, 1.0);
            // A batch carries each vertex's lit flag in its first texture coordinate.
            fragLit = batched != 0 ? vertexTexCoord.x : 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lighting needs both lit and fragLit; otherwise the base colour goes straight to fog. Shadow
    /// only dims the directional term, never ambient: 3 of 9 samples blocked at strength 0.6 gives
    /// a shade of 0.2. Points outside the map count as unshadowed. The bias grows as light grazes
    /// the surface, 0.0015 at ndl 0.5, and stays at 0.0006 from ndl 0.8 up. Fog leaves alpha alone.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec4 fragLightPos;
        in float fragLit;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shadowOn;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;

        // Share of the light blocked at this fragment: 3 x 3 samples of the light's depth map.
        float Shadow(float ndl)
        {
            vec3 q = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 0.0;
            float bias = max(0.003 * (1.0 - ndl), 0.0006);
            float blocked = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    blocked += (q.z - bias > texture(shadowMap, q.xy + vec2(x, y) * shadowTexel).r) ? 1.0 : 0.0;
            return blocked / 9.0;
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit != 0 && fragLit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -normalize(lightDir)), 0.0);
                float shade = (shadowOn != 0 && ndl > 0.0) ? Shadow(ndl) * shadowStrength : 0.0;
                rgb = base.rgb * (ambient + lightColor * ndl * (1.0 - shade));
            }
            if (fogOn != 0)
            {
                float d = length(viewPos - fragPosition) * fogDensity;
                float f = clamp(exp(-d * d), 0.0, 1.0);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Depth only, for the light's depth map: no colour is written, so the fragment stage does nothing.</summary>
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
    /// Depth comes from gl_Position through the fixed pipeline, so an empty main is enough;
    /// ShadowMap's framebuffer has no colour attachment to write to.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;
}
