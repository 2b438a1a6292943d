using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>The lit, unlit and tree mesh shaders, loaded once the window exists, with the scene light.</summary>
internal sealed unsafe class MeshShaders : IDisposable
{
    private readonly Shader[] _shaders = new Shader[3];

    public MeshShaders()
    {
        _shaders[(int)ShaderKind.Lit] = Load("lit", ShaderSources.Vertex(tree: false), ShaderSources.Fragment(lit: true));
        _shaders[(int)ShaderKind.Unlit] = Load("unlit", ShaderSources.Vertex(tree: false), ShaderSources.Fragment(lit: false));
        _shaders[(int)ShaderKind.Tree] = Load("tree", ShaderSources.Vertex(tree: true), ShaderSources.Fragment(lit: true));
        SetLight(SceneLight.Default);
    }

    public Shader this[ShaderKind kind] => _shaders[(uint)kind < (uint)_shaders.Length ? (int)kind : 0];

    /// <summary>Sends the light to every shader; the direction is in world space, towards the light.</summary>
    public void SetLight(SceneLight light)
    {
        var direction = Vector3.Normalize(GlSpace.FromWorld(light.TowardsLight));
        foreach (var shader in _shaders)
        {
            SetVector3(shader, "lightDirection", direction);
            SetVector3(shader, "lightColor", light.Color);
            SetVector3(shader, "skyAmbient", light.SkyAmbient);
            SetVector3(shader, "groundAmbient", light.GroundAmbient);
        }
    }

    public void Dispose()
    {
        foreach (var shader in _shaders)
        {
            if (shader.Id != 0)
            {
                Raylib.UnloadShader(shader);
            }
        }
    }

    private static Shader Load(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {name} mesh shader did not compile (see the log)");
        }

        // raylib's instanced draw feeds the per-instance matrices to the model-matrix location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (shader.Locs[(int)ShaderLocationIndex.MatrixModel] < 0)
        {
            Log.Warning($"the {name} mesh shader has no instance transform attribute");
        }

        return shader;
    }

    private static void SetVector3(Shader shader, string uniform, Vector3 value)
    {
        var location = Raylib.GetShaderLocation(shader, uniform);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
