using Furrow.Engine.Core;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Something drawn for an object. Each material slot has a shared material, an optional copy of its
/// own (made on first write through <see cref="GetMaterial"/>), and an optional property block.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _sharedMaterials = [];
    private Material?[] _ownMaterials = [];
    private MaterialPropertyBlock?[] _blocks = [];

    /// <summary>The world box of what is drawn.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>The box of what is drawn, in the object's local space.</summary>
    public abstract Bounds LocalBounds { get; }

    public bool ReceiveShadows { get; set; } = true;

    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The material of slot 0 that every user of it shares.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    public Material?[] SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? [];

            // Cleared in place when the slot count stays: a pile that swaps the kinds it shows must make no garbage.
            if (_ownMaterials.Length == _sharedMaterials.Length)
            {
                Array.Clear(_ownMaterials);
            }
            else
            {
                _ownMaterials = new Material?[_sharedMaterials.Length];
            }

            Array.Resize(ref _blocks, _sharedMaterials.Length);
        }
    }

    /// <summary>The material slot <paramref name="slot"/> draws with: its own copy when one was made, else the shared one.</summary>
    public Material? EffectiveMaterial(int slot) =>
        (uint)slot < (uint)_sharedMaterials.Length ? _ownMaterials[slot] ?? _sharedMaterials[slot] : null;

    /// <summary>This renderer's own copy of a slot's material, made on first use; changing it affects nobody else.</summary>
    public Material GetMaterial(int slot = 0)
    {
        var shared = _sharedMaterials[slot] ?? throw new InvalidOperationException($"{this} has no material in slot {slot}");
        return _ownMaterials[slot] ??= shared.Clone();
    }

    public bool HasOwnMaterial(int slot) => (uint)slot < (uint)_ownMaterials.Length && _ownMaterials[slot] is not null;

    /// <summary>Replaces the overrides of one material slot (a copy of the block is kept); null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int slot = 0)
    {
        if (slot < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "material slots start at 0");
        }

        if (slot >= _blocks.Length)
        {
            Array.Resize(ref _blocks, slot + 1);
        }

        if (block is null)
        {
            _blocks[slot] = null;
            return;
        }

        var copy = new MaterialPropertyBlock();
        foreach (var (name, value) in block.Values)
        {
            switch (value.Kind)
            {
                case MaterialValueKind.Color:
                    copy.SetColor(name, value.Color);
                    break;
                case MaterialValueKind.Texture:
                    copy.SetTexture(name, value.Texture);
                    break;
                case MaterialValueKind.Vector:
                    copy.SetVector(name, value.Vector);
                    break;
                case MaterialValueKind.Integer:
                    copy.SetInt(name, value.Integer);
                    break;
                case MaterialValueKind.Float:
                    copy.SetFloat(name, value.Float);
                    break;
            }
        }

        _blocks[slot] = copy;
    }

    /// <summary>The overrides of one material slot, or null when it has none.</summary>
    public MaterialPropertyBlock? GetPropertyBlock(int slot = 0) => (uint)slot < (uint)_blocks.Length ? _blocks[slot] : null;

    public bool HasPropertyBlock(int slot = 0) => GetPropertyBlock(slot) is not null;

    /// <summary>Joins the scene's draw lists while enabled on an active object.</summary>
    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}
