using System.Numerics;
using Furrow.Engine.Rendering;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Draws once with every mesh shader, and with the quad shader in the world's depth states, out of sight behind
/// the camera: a GL driver may finish building a program for the state it is drawn in only at its first draw,
/// which would otherwise land in the first frame of play. Runs once the preload is in, a step a frame, during the
/// loading screen.
/// </summary>
internal static unsafe class ShaderWarmup
{
    // Behind the camera (which looks down −z in GL space) and far off: clipped whole, nothing reaches the screen.
    private static readonly Matrix4x4 OutOfSight = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 1e4f));

    /// <summary>Draws: one per mesh shader program, the blob shadows' program, then the world quads blended and opaque.</summary>
    public const int Steps = MeshShaders.Count + 3;

    private static readonly (ShaderKind Kind, bool Textured)[] Programs =
    [
        (ShaderKind.Lit, false), (ShaderKind.Unlit, false), (ShaderKind.Tree, false),
        (ShaderKind.Lit, true), (ShaderKind.Unlit, true), (ShaderKind.Tree, true),
    ];

    /// <summary>
    /// Draws step <paramref name="step"/> of <see cref="Steps"/> (one a frame, as each may keep the driver busy for
    /// a while), with the world's GL state around it, and leaves the state as the frame found it.
    /// </summary>
    public static void Run(int step, MeshShaders shaders, GpuMesh mesh)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (step <= Programs.Length)
        {
            var material = Raylib.LoadMaterialDefault();
            var transform = OutOfSight;
            var blob = step == Programs.Length;
            material.Shader = blob ? shaders.Blob : shaders[Programs[step].Kind, Programs[step].Textured];
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextureCache.White;
            if (blob)
            {
                // Shadows draw blended over the ground, both faces, writing no depth.
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
            }

            Raylib.DrawMeshInstanced(mesh, material, &transform, 1);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();

            // The shaders belong to MeshShaders; only the map table is ours.
            Raylib.MemFree(material.Maps);
        }
        else
        {
            // The quads of sprites and labels: depth-tested, both faces; blended without writing depth, or
            // (the ground) unblended writing depth.
            var opaque = step == Steps - 1;
            Rlgl.DisableBackfaceCulling();
            if (opaque)
            {
                Rlgl.DisableColorBlend();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            Rlgl.SetTexture(GpuTextureCache.White.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 0);
            Rlgl.Vertex3f(0f, 0f, 1e4f);
            Rlgl.Vertex3f(1f, 0f, 1e4f);
            Rlgl.Vertex3f(1f, 1f, 1e4f);
            Rlgl.Vertex3f(0f, 1f, 1e4f);
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }
}
