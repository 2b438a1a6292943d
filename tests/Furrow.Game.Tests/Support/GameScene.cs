using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Support;

/// <summary>Scenes built the way gameplay builds them: each with its own run-time settings in its context.</summary>
internal static class GameScene
{
    /// <summary>A fresh scene whose settings are <paramref name="settings"/>, or a new record's defaults.</summary>
    public static Scene New(int seed, GameplaySettings? settings = null)
    {
        var scene = new Scene(seed);
        (settings ?? new GameplaySettings()).Initialize(scene);
        return scene;
    }
}
