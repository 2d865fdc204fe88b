using System.Numerics;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// The scene's one shader: a directional sun plus a sky-and-ground ambient, flat colour per draw times the
/// vertex colour (only soft shadows carry one). Unlit draws (shadows, floor sprites) turn the light off.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lit per vertex: the software renderer's cost is per pixel, and the flat faces of the low-poly
    // looks shade the same either way.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float lit;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 base = colDiffuse.rgb * vertexColor.rgb;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            fragColor = vec4(mix(base, base * light, lit), colDiffuse.a * vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int litLocation;
    private float litNow = -1f;

    public LitShader(Vector3 engineSunDirection)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The scene shader did not compile on this GPU driver");
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        litLocation = Raylib.GetShaderLocation(Shader, "lit");
        Set("sunDirection", EngineSpace.ToRaylib(Vector3.Normalize(engineSunDirection)));
        Set("sunColor", new Vector3(0.78f, 0.74f, 0.66f));
        Set("skyAmbient", new Vector3(0.52f, 0.56f, 0.64f));
        Set("groundAmbient", new Vector3(0.36f, 0.34f, 0.32f));
        SetLit(true);
    }

    public Shader Shader { get; }

    /// <summary>One material for every draw; its albedo colour is set before each.</summary>
    public Material Material { get; }

    public unsafe void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void SetLit(bool lit)
    {
        var value = lit ? 1f : 0f;
        if (value == litNow)
        {
            return;
        }

        // A uniform changes for the next draw only after the batch so far went out.
        Rlgl.DrawRenderBatchActive();
        litNow = value;
        Raylib.SetShaderValue(Shader, litLocation, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);
}
