/*
 * Sandbox is zero, so an environment left unset reads as Sandbox.
 */
namespace Furrow.Game.Services;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
