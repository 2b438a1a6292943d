namespace Furrow.Engine.Preferences;

/// <summary>One stored preference: exactly one of its three kinds is set.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);
}

/// <summary>The kind of a stored preference; reading a key as another kind gives the default.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
