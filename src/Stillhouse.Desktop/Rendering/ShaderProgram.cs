using Raylib_cs;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The lit shader with its uniform locations, or raylib's plain shader when the lit one does not compile
/// (the failure is logged once; raylib would otherwise fall back silently).
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private ShaderProgram(Shader shader, bool lit)
    {
        Shader = shader;
        IsLit = lit;
        if (lit)
        {
            Ambient = Loc("ambient");
            Emission = Loc("emission");
            Shininess = Loc("shininess");
            UvScale = Loc("uvScale");
            ViewPos = Loc("viewPos");
            FogColor = Loc("fogColor");
            FogDensity = Loc("fogDensity");
            LightCount = Loc("lightCount");
            LightKind = Loc("lightKind");
            LightPosition = Loc("lightPosition");
            LightDirection = Loc("lightDirection");
            LightColor = Loc("lightColor");
            LightRange = Loc("lightRange");
            LightCosCutoff = Loc("lightCosCutoff");
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
                shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
            }
        }
    }

    public Shader Shader { get; }

    /// <summary>False when drawing falls back to the plain shader (no lights or fog).</summary>
    public bool IsLit { get; }

    public int Ambient { get; }

    public int Emission { get; }

    public int Shininess { get; }

    public int UvScale { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int LightCount { get; }

    public int LightKind { get; }

    public int LightPosition { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int LightRange { get; }

    public int LightCosCutoff { get; }

    /// <summary>Compiles the given sources; on failure logs one line and returns the plain shader.</summary>
    public static ShaderProgram Load(string vertex, string fragment, EngineLog log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        bool valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        if (valid)
        {
            return new ShaderProgram(shader, true);
        }
        log.Warning("lit shader failed to compile; drawing with the plain shader (no lights or fog)");
        return new ShaderProgram(Raylib.LoadMaterialDefault().Shader, false);
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
}
