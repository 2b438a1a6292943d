using System.Numerics;
using Furrow.Content.Loading;
using Furrow.Desktop.Rendering;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Levels;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// The shipped market's price tiles under the follow camera at 1280×720, from near the barn and from the far side
/// of the farm (the barn at the top of the view): each price, grown to the readable height as the label pass grows
/// it, is no wider on the screen than its tile's cell, so no price runs into the next. Prices lying flat on the tiles were foreshortened at play distance, grown back to a readable
/// height, and then spread over their icons and the tiles beside them.
/// </summary>
public sealed class MarketPriceLabelTests : ScenarioTest
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    [Theory]
    [InlineData(0f, 3.5f)]
    [InlineData(0f, -6f)]
    [InlineData(-10f, -12f)]
    public void EveryPrice_GrownToBeReadable_StaysWithinItsTile(float farmerX, float farmerZ)
    {
        var (gameplay, camera, frustum) = FarmerView.At(ContentLoader.LoadShipped(), farmerX, farmerZ, Screen);

        var market = gameplay.ActiveLevel.mainBarn.sellArea;
        var cell = market.cellSize;
        var tiles = market.itemsContainer.GameObject.GetComponentsInChildren<MarketSellAreaItem>();
        Assert.NotEmpty(tiles);
        var across = Vector3.Normalize(camera.Transform.Right with { Y = 0f });
        foreach (var tile in tiles)
        {
            var label = tile.priceText;
            var position = label.Transform.Position;
            var (up, right) = label.FaceCamera
                ? (camera.Transform.Up, camera.Transform.Right)
                : (label.Transform.TransformDirection(Vector3.UnitY), label.Transform.TransformDirection(Vector3.UnitX));
            var growth = LabelPass.ReadableGrowth(frustum, position, up * label.FontSize);
            var halfWidth = ApproximateTextMeasurer.Instance.Measure(label.Text, label.FontSize).X * growth * 0.5f;
            var drawn = ScreenLength(camera, position - (right * halfWidth), position + (right * halfWidth));

            var centre = tile.Transform.Position;
            var room = ScreenLength(camera, centre - (across * cell * 0.5f), centre + (across * cell * 0.5f));
            Assert.True(drawn <= room, $"'{label.Text}' is drawn {drawn:0.0} px wide (grown {growth:0.00}x) in a cell {room:0.0} px wide");
        }
    }

    private static float ScreenLength(Camera camera, Vector3 a, Vector3 b)
    {
        var (p, q) = (camera.WorldToScreenPoint(a), camera.WorldToScreenPoint(b));
        return new Vector2(q.X - p.X, q.Y - p.Y).Length();
    }
}
