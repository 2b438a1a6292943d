using Furrow.Engine.Particles;

namespace Furrow.Engine.Rendering;

/// <summary>
/// What a scene draws this frame: enabled renderers and particle systems on active objects, in the order
/// they were enabled, and the main camera. The desktop renderer reads it; nothing here draws.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<TextLabel> _labels = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<ParticleSystem> _particles = [];

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<TextLabel> Labels => _labels;

    /// <summary>Enabled particle systems, live particles or not; the renderer skips the empty ones.</summary>
    public IReadOnlyList<ParticleSystem> Particles => _particles;

    /// <summary>The first enabled camera marked main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshes.Add(mesh);
                break;
            case SpriteRenderer sprite:
                _sprites.Add(sprite);
                break;
            case TextLabel label:
                _labels.Add(label);
                break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshes.Remove(mesh);
                break;
            case SpriteRenderer sprite:
                _sprites.Remove(sprite);
                break;
            case TextLabel label:
                _labels.Remove(label);
                break;
        }
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(ParticleSystem system) => _particles.Add(system);

    internal void Remove(ParticleSystem system) => _particles.Remove(system);
}
