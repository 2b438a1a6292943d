using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Core;

/// <summary>
/// Gives each material slot of the object's renderer its own parameter overrides through property
/// blocks, so objects can differ in colour or texture while sharing one material (and one batch).
/// </summary>
public sealed class GPUInstancingParams : Component
{
    /// <summary>Entry i holds the overrides of material slot i; a missing entry leaves its slot alone.</summary>
    public MaterialBlock?[] materialBlocks = [];

    private Renderer? _renderer;

    /// <summary>The renderer on this object; looked up on first read and again if the cached one was destroyed.</summary>
    public Renderer? Renderer
    {
        get
        {
            if (_renderer is null || _renderer.IsDestroyed)
            {
                _renderer = GetComponent<Renderer>();
            }

            return _renderer;
        }
    }

    /// <summary>Builds a fresh block per filled slot from its parameters and assigns it, replacing that slot's earlier overrides.</summary>
    public void ApplyParameters()
    {
        var renderer = Renderer;
        if (renderer is null)
        {
            return;
        }

        for (var slot = 0; slot < materialBlocks.Length; slot++)
        {
            var parameters = materialBlocks[slot]?.parameters;
            if (parameters is null)
            {
                continue;
            }

            var block = new MaterialPropertyBlock();
            foreach (var param in parameters)
            {
                param?.ApplyToPropertyBlock(block);
            }

            renderer.SetPropertyBlock(block, slot);
        }
    }

    /// <summary>Applies the authored overrides before the object's first frame.</summary>
    protected override void Start() => ApplyParameters();

    /// <summary>The overrides of one material slot.</summary>
    public sealed class MaterialBlock
    {
        public Param?[]? parameters;
    }

    /// <summary>One shader parameter override; <see cref="paramType"/> picks which value field is used.</summary>
    public sealed class Param
    {
        public string paramName = "";
        public ParamType paramType;
        public Color colorValue = Color.White;
        public Texture? textureValue;
        public Vector4 vectorValue;
        public int integerValue;
        public float floatValue;

        /// <summary>Writes this parameter into <paramref name="block"/> under <see cref="paramName"/>; an unknown type writes nothing.</summary>
        public void ApplyToPropertyBlock(MaterialPropertyBlock block)
        {
            ArgumentNullException.ThrowIfNull(block);
            switch (paramType)
            {
                case ParamType.Color:
                    block.SetColor(paramName, colorValue);
                    break;
                case ParamType.Texture:
                    block.SetTexture(paramName, textureValue);
                    break;
                case ParamType.Vector:
                    block.SetVector(paramName, vectorValue);
                    break;
                case ParamType.Integer:
                    block.SetInt(paramName, integerValue);
                    break;
                case ParamType.Float:
                    block.SetFloat(paramName, floatValue);
                    break;
            }
        }
    }

    /// <summary>Which value field of a <see cref="Param"/> is written.</summary>
    public enum ParamType
    {
        Color = 0,
        Texture = 1,
        Vector = 2,
        Integer = 3,
        Float = 4,
    }
}
