using System.Reflection;

namespace Furrow.Game.Services;

/// <summary>
/// One remote key: a public field of a remote configuration class, read and written on the current run's
/// instance of that class (looked up at each access, so a run that swaps its values is followed).
/// </summary>
public sealed class RemoteConfigFieldInfo
{
    private readonly FieldInfo _field;
    private readonly Func<object?> _owner;

    public RemoteConfigFieldInfo(FieldInfo field, Func<object?> owner)
    {
        _field = field;
        _owner = owner;
    }

    public string Name => _field.Name;

    public Type FieldType => _field.FieldType;

    public object? GetValue() => _field.GetValue(_field.IsStatic ? null : _owner());

    public void SetValue(object? value) => _field.SetValue(_field.IsStatic ? null : _owner(), value);

    public override string ToString() => $"{_field.DeclaringType?.Name}.{Name}";
}
