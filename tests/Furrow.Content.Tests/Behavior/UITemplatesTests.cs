using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Levels;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped screens built into the shipped game, in a landscape window.</summary>
public sealed class UITemplatesTests : ScenarioTest
{
    private static (Scene Scene, GameplayController Gameplay, UIScreens Screens) Game(Vector2 screen)
    {
        ScenarioTest.RequireStrict();
        var scene = new Scene(3);
        scene.Input.ScreenSize = screen;
        var gameplay = GameSetup.Create(scene, ShippedLevel.Content);
        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        manager.gameplayController = gameplay;
        var screens = UITemplates.Build(scene, manager, ArtLibrary.Shared);
        return (scene, gameplay, screens);
    }

    [Fact]
    public void Dump()
    {
        var (scene, _, _) = Game(new Vector2(1280f, 720f));
        scene.Run(3.5f);
        var items = new List<UIDrawItem>();
        scene.UI.CollectDrawItems(items);
        var lines = items.Select(i => $"{i.Graphic.GameObject.Name} {i.Kind} {i.ScreenBounds} a={i.Color.A} fs={i.FontSizePixels} {(i.Text?.Content ?? "")}");
        Assert.Fail(string.Join("\n", lines));
    }
}
