using System.Numerics;
using Furrow.Engine.Core;
using Raylib_cs;
using static Furrow.Engine.Rendering.SceneRendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Draws a scene's rendering model each frame, in this order: opaque meshes and opaque sprites (the ground;
/// first under software GL, after the meshes on a GPU), extra passes at <see cref="RenderStage.AfterOpaque"/>, see-through sprites, blob shadows, see-through
/// meshes, extra passes at <see cref="RenderStage.AfterTransparent"/> (particles), world labels, then the
/// screen overlays (<see cref="RenderStage.Overlay"/>: the UI canvas). Create it after the window is open.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Raylib_cs.Color NoCameraBackground = new(30, 34, 40, 255);
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly MeshShaders _shaders = new();
    private readonly MeshPass _meshPass;
    private readonly SpritePass _spritePass;
    private readonly BlobShadowPass _shadowPass;
    private readonly LabelPass _labelPass;
    private readonly ParticlePass _particlePass;
    private readonly UiPass _uiPass;
    private readonly ViewFrustum _frustum = new();
    private readonly QuadBatch _quads;
    private readonly RenderFrame _frame;
    private readonly bool _groundFirst = GlCalls.IsSoftwareRenderer();
    private SceneLight _light = SceneLight.Default;

    // Readies what the scene lists ahead of its first draw (the farm, behind the loading screen), a few ms a frame.
    private readonly PreloadDrain _preload = new();

    internal SceneRenderer(FontSet fonts)
    {
        _meshPass = new MeshPass(_meshes, _textures, _shaders);
        _spritePass = new SpritePass(_textures);
        _shadowPass = new BlobShadowPass(_meshes, _shaders);
        _labelPass = new LabelPass(fonts);
        _quads = new QuadBatch(Stats);
        _frame = new RenderFrame(Stats, _quads, fonts, _frustum, _textures.Get) { Coin = _labelPass.Coin };

        // Every scene gets its particles and its UI canvas; hosts add their own passes after these.
        _particlePass = new ParticlePass();
        _uiPass = new UiPass(fonts);
        Passes.Add(_particlePass);
        Passes.Add(_uiPass);
    }

    /// <summary>The cost of the last frame drawn.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>
    /// Text metrics of the window's font. The UI pass installs it in any scene it draws that still uses the
    /// estimate; a host may install it up front so the very first layout uses it too.
    /// </summary>
    public Furrow.Engine.UI.ITextMeasurer TextMeasurer => _uiPass.Measurer;

    /// <summary>Extra passes, run at their stage in the order added: the particles and the UI canvas come first.</summary>
    internal List<IRenderPass> Passes { get; } = [];

    internal SceneLight Light
    {
        get => _light;
        set
        {
            _light = value;
            _shaders.SetLight(value);
        }
    }

    /// <summary>Runs between BeginDrawing and EndDrawing, once per frame.</summary>
    public void Draw(Scene scene, Vector2 screenSize)
    {
        _preload.Run(scene.Rendering.Preload, _meshes, _textures, _shaders);
        Stats.Reset();
        _frame.Scene = scene;
        _frame.ScreenSize = screenSize;
        var camera = scene.Rendering.MainCamera;
        _frame.HasCamera = camera is not null;
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraBackground);
        }
        else
        {
            var (r, g, b, _) = camera.Background.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
            camera.ScreenSize = screenSize;
            _frustum.Update(camera, screenSize);
            DrawWorld(scene);
        }

        Stats.Section = DrawSection.Overlay;
        RunPasses(RenderStage.Overlay);
        _quads.Flush();
        Stats.Finish();
    }

    public void Dispose()
    {
        _particlePass.Dispose();
        _labelPass.Dispose();
        _shadowPass.Dispose();
        _spritePass.Dispose();
        _meshPass.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }

    private void DrawWorld(Scene scene)
    {
        var rendering = scene.Rendering;
        BeginWorld();

        // Software GL rasterises only when told: there the ground goes first, sent at once with the clear, and is
        // drawn while the meshes are sorted and sent, which saves more time than the early depth test against the
        // meshes it gives up. A GPU works on its own: there the meshes go first and hide the ground under them.
        // More flushes cost more than they save: each makes a software rasteriser reload its tiles.
        _spritePass.Collect(rendering.Sprites, _frustum);
        if (_groundFirst)
        {
            DrawOpaqueSprites();
            GlCalls.Flush();
        }

        Stats.Section = DrawSection.OpaqueMeshes;
        Rlgl.EnableBackfaceCulling();
        _meshPass.Collect(rendering.Meshes, _frustum);
        _meshPass.DrawOpaque(Stats);

        // And the meshes go while the ground, the shadows, the labels and the screen overlay are sent.
        GlCalls.Flush();
        if (!_groundFirst)
        {
            DrawOpaqueSprites();
        }

        Rlgl.DisableBackfaceCulling();
        Stats.Section = DrawSection.Sprites;
        RunPasses(RenderStage.AfterOpaque);

        // Flat things on the ground: blended, depth-tested against the meshes, writing no depth.
        _quads.Flush();
        Rlgl.DisableDepthMask();
        _spritePass.Draw(_quads);
        Stats.Section = DrawSection.BlobShadows;
        _shadowPass.Draw(scene, _frustum, Stats);
        Stats.Section = DrawSection.TransparentMeshes;
        _meshPass.DrawTransparent(Stats);
        Stats.Section = DrawSection.Particles;
        RunPasses(RenderStage.AfterTransparent);
        _quads.Flush();

        // Labels are depth-tested like everything else (a barn hides the prices behind it) but write no depth,
        // so overlapping labels and a label's own outline blend over one another instead of cutting holes.
        Stats.Section = DrawSection.Labels;
        _labelPass.Draw(rendering.Labels, _frustum, _quads);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndWorld();
    }

    /// <summary>The ground: opaque sprites, unblended, writing depth.</summary>
    private void DrawOpaqueSprites()
    {
        _quads.Flush();
        Rlgl.DisableBackfaceCulling();
        Stats.Section = DrawSection.Sprites;
        Rlgl.DisableColorBlend();
        _spritePass.DrawOpaque(_quads);
        Rlgl.EnableColorBlend();
    }

    private void BeginWorld()
    {
        // raylib's 3D mode with our own matrices: the camera's near and far planes and the mirrored z.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(_frustum.Projection);
        Rlgl.SetMatrixModelView(_frustum.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void EndWorld()
    {
        _quads.Flush();
        Raylib.EndMode3D();
    }

    private void RunPasses(RenderStage stage)
    {
        foreach (var pass in Passes)
        {
            if (pass.Stage == stage)
            {
                pass.Draw(_frame);
            }
        }
    }
}
