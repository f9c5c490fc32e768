using System.Numerics;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The small GLSL 330 shader of every mesh: texture × material colour × vertex colour, lit by one
/// directional light (diffuse and specular) and an ambient colour, fading into the camera's fog with
/// distance. It reads the engine mesh's streams as they are: the texture's v turned (content starts at
/// the bottom-left, raylib's textures at the top-left) and float colours clamped as bytes would be.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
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
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = clamp(vertexColor, 0.0, 1.0);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lights each pixel in world space. Where diffuse is zero, specular is too, so no highlight
    /// shows on a side turned from the light. With fogRange (10, 30), a pixel 20 units away gets
    /// fog 0.5, half lit colour and half fog colour; the range test also prevents a division by
    /// zero. Alpha ignores light and fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 n = normalize(fragNormal);
            // Light the side that faces the viewer, so open meshes read right from both sides.
            if (dot(n, toView) < 0.0) n = -n;
            vec3 toLight = normalize(-lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            float specular = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toView)), 0.0), 32.0) * 0.3 : 0.0;
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse) + lightColor * specular;
            float fog = fogRange.y > fogRange.x ? clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // These strings must match the uniform names in FragmentSource: an unknown name gives
        // location -1, and values sent there are ignored.
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; meshes then draw with raylib's default one.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// The direction runs from the light towards the scene, and the shader negates and normalizes
    /// it, so any length but zero works. The viewer position must be in world space, like
    /// fragPosition.
    /// </summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Fog from <paramref name="start"/> to <paramref name="end"/> units from the viewer; end at or below start turns it off.</summary>
    public void SetFog(Vector3 color, float start, float end)
    {
        Raylib.SetShaderValue(Shader, _fogColor, color, ShaderUniformDataType.Vec3);
        // Start travels as x and end as y, the order the shader's range test relies on.
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
