namespace Furrow.Engine.Rendering;

/// <summary>
/// A shader and its parameters, shared by every renderer that uses it. The main colour is the
/// parameter "_Color". Renderers that share a mesh and a material are drawn together.
/// </summary>
public sealed class Material : MaterialParameters
{
    public const string ColorProperty = "_Color";
    private static int _nextId;

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        Id = Interlocked.Increment(ref _nextId);
        SetColor(ColorProperty, color);
    }

    public string Name { get; }

    public ShaderKind Shader { get; }

    public int Id { get; }

    public Color Color
    {
        get => GetColor(ColorProperty, Color.White);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>A copy with its own identity, for a renderer that needs a material of its own.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name + " (copy)", Color, Shader);
        copy.CopyFrom(this);
        return copy;
    }

    public override string ToString() => Name;
}
