using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>Rocks a tree back and forth through its own copy of the material's bend vector.</summary>
internal sealed class Sway : Component
{
    public float Strength { get; set; } = 1f;

    public float Rate { get; set; } = 2.5f;

    public float Phase { get; set; }

    protected override void Update()
    {
        if (GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        var s = MathF.Sin((Time.Time * Rate) + Phase) * Strength;
        renderer.GetMaterial().SetVector("_BendDirection", new Vector4(s, 0f, s * 0.4f, 0f));
    }
}
