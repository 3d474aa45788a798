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
            LightKind = Loc("lightKind");
            LightPosition = Loc("lightPosition");
            LightDirection = Loc("lightDirection");
            LightColor = Loc("lightColor");
            LightRange = Loc("lightRange");
            LightCosCutoff = Loc("lightCosCutoff");
            LightShadow = Loc("lightShadow");
            LightCount = Loc("lightCount");
            AtlasCell = Loc("atlasCell");
            AtlasTexel = Loc("atlasTexel");
            ShadowDepthCurve = Loc("shadowDepthCurve");
            SunMatrix = Loc("sunMatrix");
            SunTexel = Loc("sunTexel");
            Brightness = Loc("brightness");
            Grain = Loc("grain");
            Seed = Loc("seed");
            Flicker = Loc("flicker");
            ViewSize = Loc("viewSize");
            Vignette = Loc("vignette");
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
                shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
                // raylib binds a material's maps to the samplers these locations name: the shadow maps ride on
                // two map slots the lit shader has no other use for.
                shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowAtlas");
                shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("sunShadow");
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

    public int LightKind { get; }

    public int LightPosition { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int LightRange { get; }

    public int LightCosCutoff { get; }

    public int LightShadow { get; }

    public int LightCount { get; }

    public int AtlasCell { get; }

    public int AtlasTexel { get; }

    public int ShadowDepthCurve { get; }

    public int SunMatrix { get; }

    public int SunTexel { get; }

    public int Brightness { get; }

    public int Grain { get; }

    public int Seed { get; }

    public int Flicker { get; }

    public int ViewSize { get; }

    public int Vignette { get; }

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
