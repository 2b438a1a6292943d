using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The colour-blind-safe markers on the shipped farm: off for a new player; on, every field carries the marker
/// of its state and the three markers differ in where they draw, so a recoloured copy of one would not pass.
/// </summary>
public sealed class FieldMarkerTests : ScenarioTest
{
    [Fact]
    public void WithTheSettingOn_EachFieldShowsTheMarkerOfItsState_AndAPurchaseSwitchesIt()
    {
        var scene = new Scene(seed: 1);
        var gameplay = GameSetup.Play(scene, ShippedLevel.Content);
        var driver = new PlayerDriver(scene, gameplay);
        driver.Frame();
        var fields = gameplay.ActiveLevel.AllFields.Where(f => f.GameObject.ActiveInHierarchy).ToList();
        Assert.All(fields, f => Assert.Null(Marker(f).Shown));

        // The shipped farm starts no field Locked (closed areas hide theirs); a save may name one, as here.
        fields.Last(f => f.FieldState == FieldState.Buyable).ChangeFieldState(FieldState.Locked, silent: true);
        GameSettings.For(scene).ColourBlindMarkers = true;
        driver.Frame();
        var byState = fields.GroupBy(f => f.FieldState).ToDictionary(g => g.Key, g => g.Select(f => Marker(f).Shown).Distinct().ToList());
        Assert.Equal([FieldState.Locked, FieldState.Buyable, FieldState.Acquired], byState.Keys.Order());
        Assert.All(byState.Values, shown => Assert.NotNull(Assert.Single(shown)));
        Assert.Equal(3, byState.Values.Select(s => s[0]).Distinct().Count());
        Assert.All(fields, f => Assert.Equal(f.spriteRenderer.Size, Marker(f).markerRenderer.Size));

        // Paying the last coin makes the field owned, and its marker follows without being told.
        var bought = fields.First(f => f.FieldState == FieldState.Buyable);
        bought.GetCoinTransferForPurchase(bought.CoinLeftToPurchase);
        driver.Frame();
        Assert.Same(byState[FieldState.Acquired][0], Marker(bought).Shown);

        GameSettings.For(scene).ColourBlindMarkers = false;
        driver.Frame();
        Assert.All(fields, f => Assert.Null(Marker(f).Shown));
    }

    /// <summary>
    /// Shape, not colour: owned is an unbroken band round the edge with nothing inside; for sale is the same band
    /// with gaps; locked is a pattern across the whole field. Judged on coverage alone, colours ignored.
    /// </summary>
    [Fact]
    public void TheThreeMarkers_DifferInCoverage_NotOnlyInColour()
    {
        var art = Furrow.Content.Art.ArtLibrary.Shared.Sprites;
        var owned = art.OwnedMarker.Texture;
        var buyable = art.BuyableMarker.Texture;
        var locked = art.LockedMarker.Texture;

        // Along the middle of the top edge's band (the stretched part of a sliced frame).
        var band = Enumerable.Range(32, 64).ToList();
        var edgeRow = Enumerable.Range(0, 32).First(y => Covered(owned, 64, y));
        var bandRow = edgeRow + 3;
        Assert.All(band, x => Assert.True(Covered(owned, x, bandRow), $"owned band broken at x {x}"));
        var gaps = band.Count(x => !Covered(buyable, x, bandRow));
        Assert.InRange(gaps, band.Count / 4, band.Count * 3 / 4);

        // Inside the frames nothing is drawn; the locked hatch covers a good part of every tile, crossing both ways.
        Assert.Equal(0f, Coverage(owned, 36, 92));
        Assert.Equal(0f, Coverage(buyable, 36, 92));
        Assert.InRange(Coverage(locked, 0, locked.Width), 0.2f, 0.8f);
        Assert.True(locked.Repeat);
        Assert.True(Covered(locked, 0, 0) || Covered(locked, 1, 1));
        Assert.True(Covered(locked, locked.Width - 1, 0) || Covered(locked, locked.Width - 2, 1));
    }

    private static FieldStateMarker Marker(FieldBase field) => field.GetComponent<FieldStateMarker>()!;

    private static bool Covered(Texture texture, int x, int y) => texture.Pixels[(((y * texture.Width) + x) * 4) + 3] > 128;

    private static float Coverage(Texture texture, int from, int to)
    {
        var covered = 0;
        for (var y = from; y < to; y++)
        {
            for (var x = from; x < to; x++)
            {
                covered += Covered(texture, x, y) ? 1 : 0;
            }
        }

        return covered / (float)((to - from) * (to - from));
    }
}
