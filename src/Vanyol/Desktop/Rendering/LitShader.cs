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
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColor;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundLight, skyLight, 0.5 + 0.5 * n.y);
            vec3 lit = base.rgb * (ambient + vec3(1.0, 0.96, 0.88) * sun * 0.72);
            // One square root for both the rim and the fog: every instruction here runs for every pixel.
            vec3 toEye = viewPosition - fragWorld;
            float distance = length(toEye);
            // A little rim from the back keeps dark sides from going flat.
            float rim = 1.0 - abs(dot(n, toEye / max(distance, 1e-4)));
            lit += base.rgb * 0.06 * rim * rim;
            float d = distance * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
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
