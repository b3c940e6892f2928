using System.Numerics;
using Raylib_cs;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// The scene shader in its two forms (one mesh per draw, and instanced) with its uniform locations looked
/// up once, and a raylib material for each form whose colour is set per draw.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Variant _single;
    private readonly Variant _instanced;
    private bool _disposed;

    public LitShader()
    {
        _single = new Variant(Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment), instanced: false);
        _instanced = new Variant(Raylib.LoadShaderFromMemory(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment), instanced: true);
    }

    public Material SingleMaterial => _single.Material;
    public Material InstancedMaterial => _instanced.Material;

    /// <summary>Scene-wide values: the sun, ambient light, the eye and the haze. Directions in raylib space.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColour, Vector3 ambient, Vector3 viewPosition, Vector3 haze, float hazeDensity)
    {
        foreach (var v in (ReadOnlySpan<Variant>)[_single, _instanced])
        {
            Raylib.SetShaderValue(v.Shader, v.LightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.LightColour, lightColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.Ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.Haze, haze, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.HazeDensity, hazeDensity, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Per-material values for the next draw with the given form.</summary>
    public void SetSurface(bool instanced, Vector3 emission, bool unlit)
    {
        var v = instanced ? _instanced : _single;
        Raylib.SetShaderValue(v.Shader, v.Emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _single.Dispose();
        _instanced.Dispose();
    }

    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public readonly Material Material;
        public readonly int LightDirection, LightColour, Ambient, Emission, Unlit, ViewPosition, Haze, HazeDensity;

        public unsafe Variant(Shader shader, bool instanced)
        {
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile.");
            Shader = shader;
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            if (instanced)
            {
                // raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
                int attr = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                if (attr == -1) throw new InvalidOperationException("The instanced shader has no instanceTransform attribute.");
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attr;
            }
            else
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            }
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            LightColour = Raylib.GetShaderLocation(shader, "lightColour");
            Ambient = Raylib.GetShaderLocation(shader, "ambientColour");
            Emission = Raylib.GetShaderLocation(shader, "emissionColour");
            Unlit = Raylib.GetShaderLocation(shader, "unlit");
            ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            Haze = Raylib.GetShaderLocation(shader, "hazeColour");
            HazeDensity = Raylib.GetShaderLocation(shader, "hazeDensity");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public void Dispose()
        {
            // The material only borrows the shader; unload the shader once.
            Raylib.UnloadShader(Shader);
        }
    }
}
