namespace Furrow.Engine.Rendering;

/// <summary>Per-renderer overrides of a material slot's parameters; the shared material stays untouched.</summary>
public sealed class MaterialPropertyBlock : MaterialParameters
{
}
