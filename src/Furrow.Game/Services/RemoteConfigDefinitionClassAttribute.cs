namespace Furrow.Game.Services;

/// <summary>
/// Marks a class whose public fields are remote configuration keys. Each run holds its own instance of the
/// class (in the scene's context); the field initialisers are the defaults.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RemoteConfigDefinitionClassAttribute : Attribute
{
}
