/*
 * Stores typed shader values by name and counts changes to them. The public setters wrap their
 * argument in a MaterialValue and go through Set, which replaces the earlier entry of that name
 * whatever its kind. The typed getters check the stored kind and return the caller's fallback when
 * the name is missing or the kind does not fit.
 */
using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>A set of named shader parameters; materials and property blocks both hold one.</summary>
public class MaterialParameters
{
    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view of the dictionary, not a snapshot: later sets and clears show through it.
    /// </summary>
    public IReadOnlyDictionary<string, MaterialValue> Values => _values;

    public bool IsEmpty => _values.Count == 0;

    /// <summary>Rises on every change so a renderer can tell a batch key went stale.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color value) => Set(name, MaterialValue.Of(value));

    public void SetVector(string name, Vector4 value) => Set(name, MaterialValue.Of(value));

    public void SetFloat(string name, float value) => Set(name, MaterialValue.Of(value));

    public void SetInt(string name, int value) => Set(name, MaterialValue.Of(value));

    /// <summary>
    /// A null texture still stores an entry, so IsEmpty becomes false.
    /// </summary>
    public void SetTexture(string name, Texture? value) => Set(name, MaterialValue.Of(value));

    public bool TryGet(string name, out MaterialValue value) => _values.TryGetValue(name, out value);

    public Color GetColor(string name, Color fallback) => _values.TryGetValue(name, out var v) && v.Kind == MaterialValueKind.Color ? v.Color : fallback;

    /// <summary>
    /// Accepts colours too, because they are stored in the same Vector field; GetColor does not
    /// accept vectors in return.
    /// </summary>
    public Vector4 GetVector(string name, Vector4 fallback) =>
        _values.TryGetValue(name, out var v) && v.Kind is MaterialValueKind.Vector or MaterialValueKind.Color ? v.Vector : fallback;

    public float GetFloat(string name, float fallback) => _values.TryGetValue(name, out var v) && v.Kind == MaterialValueKind.Float ? v.Float : fallback;

    public void Clear()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            Version++;
        }
    }

    /// <summary>
    /// Merges: same names are overwritten, other names already here stay.
    /// </summary>
    protected void CopyFrom(MaterialParameters other)
    {
        foreach (var (name, value) in other._values)
        {
            _values[name] = value;
        }

        Version++;
    }

    private void Set(string name, MaterialValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _values[name] = value;
        // Rises even when the new value equals the old one.
        Version++;
    }
}
