using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The lit, unlit and tree mesh shaders, each with and without a texture, and the blob shadows' own, loaded once
/// the window exists, with the scene light.
/// </summary>
internal sealed unsafe class MeshShaders : IDisposable
{
    /// <summary>Shader programs in all: three kinds, each untextured and textured.</summary>
    public const int Count = 6;
    private readonly Shader[] _shaders = new Shader[Count];

    public MeshShaders()
    {
        for (var textured = 0; textured < 2; textured++)
        {
            var t = textured == 1;
            _shaders[Index(ShaderKind.Lit, t)] = Load("lit", ShaderSources.Vertex(tree: false, t), ShaderSources.Fragment(lit: true, t));
            _shaders[Index(ShaderKind.Unlit, t)] = Load("unlit", ShaderSources.Vertex(tree: false, t), ShaderSources.Fragment(lit: false, t));
            _shaders[Index(ShaderKind.Tree, t)] = Load("tree", ShaderSources.Vertex(tree: true, t), ShaderSources.Fragment(lit: true, t));
        }

        Blob = Load("blob shadow", ShaderSources.Vertex(tree: false, textured: true), ShaderSources.BlobFragment);
        SetLight(SceneLight.Default);
    }

    /// <summary>The blob shadows' program: unlit, its falloff worked out per pixel from the texture coordinates.</summary>
    public Shader Blob { get; }

    public Shader this[ShaderKind kind, bool textured] => _shaders[Index(kind, textured)];

    /// <summary>Where a shader variant sits in the table (unknown kinds draw lit).</summary>
    public static int Index(ShaderKind kind, bool textured) =>
        ((kind is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.Tree ? (int)kind : 0) * 2) + (textured ? 1 : 0);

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
        foreach (var shader in (Shader[])[.. _shaders, Blob])
        {
            if (shader.Id != 0)
            {
                Raylib.UnloadShader(shader);
            }
        }
    }

    /// <summary>Compiles an instanced mesh shader; the caller unloads it.</summary>
    public static Shader Load(string name, string vertex, string fragment)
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
