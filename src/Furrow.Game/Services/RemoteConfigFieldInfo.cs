using System.Reflection;

namespace Furrow.Game.Services;

/// <summary>
/// One remote key: its name, its value's type and read and write access to the value where it lives (a field
/// of a static class, or the current run's record, looked up at each access).
/// </summary>
public sealed class RemoteConfigFieldInfo
{
    private readonly Func<object?> _get;
    private readonly Action<object?> _set;
    private readonly string _owner;

    public RemoteConfigFieldInfo(string name, Type fieldType, Func<object?> get, Action<object?> set, string owner)
    {
        Name = name;
        FieldType = fieldType;
        _get = get;
        _set = set;
        _owner = owner;
    }

    /// <summary>A public field of a class: a static field is read as it is, an instance field on <paramref name="owner"/>'s answer.</summary>
    public RemoteConfigFieldInfo(FieldInfo field, Func<object?> owner)
        : this(
            field.Name,
            field.FieldType,
            () => field.GetValue(field.IsStatic ? null : owner()),
            value => field.SetValue(field.IsStatic ? null : owner(), value),
            field.DeclaringType?.Name ?? string.Empty)
    {
    }

    public string Name { get; }

    public Type FieldType { get; }

    public object? GetValue() => _get();

    public void SetValue(object? value) => _set(value);

    public override string ToString() => $"{_owner}.{Name}";
}
