namespace Platform.Game.Hosting.Window;

/// <summary>
/// The GLSL of the window's shaders: colour times texture, lit by ambient, directional and point lights, plus
/// emission (its colour times its alpha times the texture); the texture may be shifted along V.
/// </summary>
internal static class LightingShader
{
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit surfaces.</summary>
    public const string LitFragment = "#version 330\n#define LIT\n" + FragmentBody;

    /// <summary>Surfaces that show their pixels as they are (canvases, outlines): no lighting is worked out for them.</summary>
    public const string UnlitFragment = "#version 330\n" + FragmentBody;

    // One source, two programs: the unlit surfaces need none of the lights. Both keep the liquid level's discard: with
    // it the software rasteriser shades a multisampled frame for about a third less than without.
    private const string FragmentBody = """
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float offsetV;
        uniform int flipV;
        #ifdef LIT
        uniform vec4 emission;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPosition[MAX_LIGHTS];
        uniform vec3 lightDirection[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        #endif
        uniform int cutAbove;
        uniform float cutHeight;
        out vec4 finalColor;
        void main()
        {
            // A liquid shows only below its level, a world height.
            if (cutAbove == 1 && fragPosition.y > cutHeight) discard;
            // Meshes keep V up; a picture's first row is its top, a render texture's its bottom.
            vec2 shifted = vec2(fragTexCoord.x, fragTexCoord.y + offsetV);
            vec2 uv = flipV == 1 ? vec2(shifted.x, 1.0 - shifted.y) : shifted;
            vec4 picture = texture(texture0, uv);
            vec4 texel = picture * colDiffuse;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                if (lightType[i] == 0)
                {
                    light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
                }
                else
                {
                    vec3 toLight = lightPosition[i] - fragPosition;
                    float distance = length(toLight);
                    float fade = clamp(1.0 - distance / max(lightRange[i], 0.0001), 0.0, 1.0);
                    light += lightColor[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
                }
            }
            // The emission's alpha fades the glow; the picture masks where it glows.
            vec3 glow = emission.rgb * emission.a * picture.rgb;
            finalColor = vec4(texel.rgb * light + glow, texel.a);
        #else
            finalColor = texel;
        #endif
        }
        """;
}
