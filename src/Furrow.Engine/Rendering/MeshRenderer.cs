namespace Furrow.Engine.Rendering;

/// <summary>Draws a shared mesh with the renderer's material slot 0.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private bool _castShadows = true;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh != value)
            {
                _mesh = value;
                ShadowInputChanged();
            }
        }
    }

    /// <summary>Whether a blob shadow is drawn under the object; set by the content for grounded things.</summary>
    public bool CastShadows
    {
        get => _castShadows;
        set
        {
            if (_castShadows != value)
            {
                _castShadows = value;
                ShadowInputChanged();
            }
        }
    }

    public override Bounds LocalBounds => Mesh?.LocalBounds ?? default;

    // Who owns which shadow is worked out again only after something it depends on changes.
    private void ShadowInputChanged() => Owner?.Scene?.Rendering.ShadowOwnersChanged();
}
