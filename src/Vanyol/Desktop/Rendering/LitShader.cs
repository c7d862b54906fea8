using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// The one shader for the world: a sun, a sky/ground ambient and distance fog, so boxes read as solid and the
/// town fades into the sky instead of ending at a hard edge. Colours come from the vertices (merged scenery)
/// times the material colour (moving objects, painted bodies).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Sun, sky light and rim are worked out at the corners and blended across each face (flat faces have one normal,
    // so they come out the same); only the fog, which changes with every pixel's distance, is left per pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 viewPosition;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundLight, skyLight, 0.5 + 0.5 * n.y);
            vec3 lit = base.rgb * (ambient + vec3(1.0, 0.96, 0.88) * sun * 0.72);
            // A little rim from the back keeps dark sides from going flat.
            float rim = 1.0 - abs(dot(n, normalize(viewPosition - fragWorld)));
            lit += base.rgb * 0.06 * rim * rim;
            fragColor = vec4(lit, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float d = length(viewPosition - fragWorld) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private readonly int sunLoc, skyLoc, groundLoc, fogColorLoc, viewLoc, fogDensityLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        sunLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyLight");
        groundLoc = Raylib.GetShaderLocation(Shader, "groundLight");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    /// <summary>False when the driver refused the shader; raylib then falls back to its unlit one.</summary>
    public bool Valid { get; }
    /// <summary>A material using this shader; its albedo colour is set per draw.</summary>
    public Material Material;

    public void SetScene(Vector3 sunDirection, Vector3 skyLight, Vector3 groundLight, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(Shader, sunLoc, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyLoc, skyLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLoc, groundLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetView(Vector3 renderSpaceEye) => Raylib.SetShaderValue(Shader, viewLoc, renderSpaceEye, ShaderUniformDataType.Vec3);

    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
