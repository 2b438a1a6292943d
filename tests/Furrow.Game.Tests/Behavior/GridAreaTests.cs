/*
 * Checks how GridArea divides a flat sprite into square cells and places elements on them.
 * FlatSprite lays a sprite on the ground in the shared scene, Initialize takes it with a cell size
 * and two random factors, and the tests then read cell counts and centres or create a Marker in
 * one cell. With both factors at zero the placement is exact; with factors set, the test replays
 * the same random draws from a generator of its own.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;

using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class GridAreaTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(5);

    private SpriteRenderer FlatSprite(Vector2 size, Vector3 position, float yaw = 0f)
    {
        var gameObject = _scene.CreateObject("ground");
        // The right-hand rotation applies first: the sprite is tipped from its XY plane onto the
        // ground, then turned about the vertical axis by yaw.
        gameObject.Transform.SetPositionAndRotation(position, Rotations.AngleAxis(yaw, Vector3.UnitY) * Rotations.AngleAxis(90f, Vector3.UnitX));
        var sprite = gameObject.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        return sprite;
    }

    /// <summary>
    /// Padding comes off both sides before whole cells are counted: 5 - 2 * 0.6 = 3.8 gives 3
    /// cells, and 3 - 1.2 = 1.8 gives 1. Leftover space is split evenly, so two cells of 1.5 on a
    /// width of 4 sit at -0.75 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 1f, 0f, 5, 3, new[] { -2f, -1f, 0f, 1f, 2f }, new[] { -1f, 0f, 1f })]
    [InlineData(5f, 3f, 1f, 0.6f, 3, 1, new[] { -1f, 0f, 1f }, new[] { 0f })]
    [InlineData(0.8f, 3f, 1f, 0f, 0, 3, new float[0], new[] { -1f, 0f, 1f })]
    [InlineData(4f, 2f, 1.5f, 0f, 2, 1, new[] { -0.75f, 0.75f }, new[] { 0f })]
    // Padding of more than half the sprite: a negative padded size has no cells, and two negative counts must not multiply into some.
    [InlineData(5f, 3f, 1f, 2f, 1, 0, new[] { 0f }, new float[0])]
    [InlineData(5f, 3f, 1f, 3f, 0, 0, new float[0], new float[0])]
    public void Cells_AreCountedAfterPadding_AndCentredOnTheSprite(float width, float height, float cellSize, float padding, int xCount, int zCount, float[] xs, float[] ys)
    {
        var grid = new GridArea { padding = padding };
        grid.Initialize(FlatSprite(new Vector2(width, height), Vector3.Zero), cellSize, 0f, 0f);

        Assert.Equal((xCount, zCount), grid.CellCount);
        Assert.Equal(xCount * zCount, grid.TotalCellCount);
        for (var x = 0; x < xCount; x++)
        {
            for (var z = 0; z < zCount; z++)
            {
                // The z index runs along the sprite's local y, because the centre is given in the
                // sprite's own plane before it is laid flat.
                Assert.Equal(new Vector3(xs[x], ys[z], 0f), grid.GetCellLocalCenter(x, z));
            }
        }
    }

    [Fact]
    public void CreateCellElement_WithoutJitter_SitsOnTheWorldCentreUpright_WhateverTheSpriteTurn()
    {
        var grid = new GridArea();
        grid.Initialize(FlatSprite(new Vector2(2f, 1f), new Vector3(10f, 0.5f, 0f), yaw: 90f), 1f, 0f, 0f);
        var parent = _scene.CreateObject("field").Transform;

        // Cell 1 of 2 has its local centre at x = 0.5, which the turn carries to world z = -0.5
        // beside the sprite's origin.
        var element = grid.CreateCellElement(Marker, parent, 1, 0);

        // Turned 90° about up, the sprite's width runs along world −z.
        var position = element.Transform.Position;
        Assert.Equal(10f, position.X, 4);
        Assert.Equal(0.5f, position.Y, 4);
        Assert.Equal(-0.5f, position.Z, 4);
        // The element takes only its position from the sprite; inheriting the rotation would leave
        // it tipped by 90 degrees.
        Assert.Equal(Quaternion.Identity, element.Transform.Rotation);
        Assert.Same(parent, element.Transform.Parent);
    }

    [Fact]
    public void CreateCellElement_DrawsXJitterThenZJitterThenYaw_FromTheScenesGenerator()
    {
        var grid = new GridArea();
        grid.Initialize(FlatSprite(new Vector2(2f, 2f), Vector3.Zero), 2f, 0.5f, 0.25f);
        var expected = new GameRandom(9);
        // Reseeding comes after the setup, so both generators start level. One extra draw, or a
        // changed order, inside CreateCellElement makes the values below differ.
        _scene.Random.Reseed(9);

        var element = grid.CreateCellElement(Marker, _scene.CreateObject("field").Transform, 0, 0);

        // The limits follow from the factors: 0.5 of the half cell of 1 is 0.5, and 0.25 of a half
        // turn is 45 degrees.
        var dx = expected.Range(-0.5f, 0.5f);
        var dz = expected.Range(-0.5f, 0.5f);
        var yaw = expected.Range(-45f, 45f);
        Assert.Equal(dx, element.Transform.Position.X, 5);
        Assert.Equal(dz, element.Transform.Position.Z, 5);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(yaw, Vector3.UnitY), element.Transform.Rotation) < 0.01f);
    }

    private static readonly Prefab<Marker> Marker = new("marker", () =>
    {
        var gameObject = new GameObject("marker");
        gameObject.AddComponent<Marker>();
        return gameObject;
    });
}

/// <summary>
/// Has no behaviour of its own, so it leaves the pose given by the grid unchanged.
/// </summary>
internal sealed class Marker : Component
{
}
