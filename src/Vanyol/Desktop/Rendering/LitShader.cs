using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// The one look for the world: a sun, a sky/ground ambient and distance fog, so boxes read as solid and the
/// town fades into the sky instead of ending at a hard edge. Colours come from the vertices (merged scenery)
/// times the material colour (moving objects, painted bodies).
/// Two programs give the same picture: one works the fog out at every pixel, the other at the corners only and
/// blends it across the triangle. On a software renderer the fog was about a third of what a pixel cost, so
/// every mesh whose triangles are small enough for the blend to match (<see cref="FogAtCornersHolds"/>) takes
/// the cheap one; long triangles (the ground, a long wall under thick fog) keep the fog at every pixel.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Sun, sky light and rim are worked out at the corners and blended across each face (flat faces have one normal,
    // so they come out the same).
    private const string Vertex = """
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
        uniform vec3 fogColor;
        uniform float fogDensity;
        #ifndef FOG_AT_CORNERS
        out vec3 fragWorld;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundLight, skyLight, 0.5 + 0.5 * n.y);
            vec3 lit = base.rgb * (ambient + vec3(1.0, 0.96, 0.88) * sun * 0.72);
            // A little rim from the back keeps dark sides from going flat.
            float rim = 1.0 - abs(dot(n, normalize(viewPosition - world)));
            lit += base.rgb * 0.06 * rim * rim;
            #ifdef FOG_AT_CORNERS
            float d = length(viewPosition - world) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            fragColor = vec4(mix(lit, fogColor, fog), base.a);
            #else
            fragWorld = world;
            fragColor = vec4(lit, base.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FogAtPixels = """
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

    private const string FogAtCorners = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>How far the fog blended across a triangle may stray from the fog worked out at its pixels, as a
    /// share of full fog: under half a colour step, so the two programs round to the same picture.</summary>
    public const float FogBlendTolerance = 0.5f / 255f;

    private readonly Program atPixels, atCorners;
    private float fogDensity;

    public LitShader()
    {
        atPixels = new Program("#version 330\n" + Vertex, FogAtPixels);
        atCorners = new Program("#version 330\n#define FOG_AT_CORNERS\n" + Vertex, FogAtCorners);
    }

    /// <summary>
    /// Whether fog blended from the corners matches the fog at the pixels for triangles whose longest edge is this
    /// many metres, at this frame's fog. The fog 1 - e^(-k²d²) bends by at most 2k² per square metre along any line,
    /// and a blend across a triangle of longest edge s strays from a function by at most half its bend times s²/3:
    /// k²s²/3. Twice that is allowed for, to cover the lit colour being blended with the fog already mixed in.
    /// </summary>
    public static bool FogAtCornersHolds(float longestEdge, float fogDensity) =>
        2f * fogDensity * fogDensity * longestEdge * longestEdge / 3f <= FogBlendTolerance;

    /// <summary>The material to draw a mesh of triangles no longer than <paramref name="longestEdge"/> metres with,
    /// in <paramref name="color"/>.</summary>
    public Material For(float longestEdge, Color color)
    {
        var program = FogAtCornersHolds(longestEdge, fogDensity) && atCorners.Valid ? atCorners : atPixels;
        program.SetColor(color);
        return program.Material;
    }

    public void SetScene(Vector3 sunDirection, Vector3 skyLight, Vector3 groundLight, Vector3 fogColor, float fogDensity)
    {
        this.fogDensity = fogDensity;
        foreach (var p in new[] { atPixels, atCorners }) p.SetScene(Vector3.Normalize(sunDirection), skyLight, groundLight, fogColor, fogDensity);
    }

    public void SetView(Vector3 renderSpaceEye)
    {
        atPixels.SetView(renderSpaceEye);
        atCorners.SetView(renderSpaceEye);
    }

    public void Dispose()
    {
        atPixels.Dispose();
        atCorners.Dispose();
    }

    private sealed unsafe class Program : IDisposable
    {
        private readonly int sunLoc, skyLoc, groundLoc, fogColorLoc, viewLoc, fogDensityLoc;
        public readonly Shader Shader;
        public readonly bool Valid;
        public Material Material;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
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

        public void SetScene(Vector3 sunDirection, Vector3 skyLight, Vector3 groundLight, Vector3 fogColor, float fogDensity)
        {
            Raylib.SetShaderValue(Shader, sunLoc, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, skyLoc, skyLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, groundLoc, groundLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        }

        public void SetView(Vector3 eye) => Raylib.SetShaderValue(Shader, viewLoc, eye, ShaderUniformDataType.Vec3);

        public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
