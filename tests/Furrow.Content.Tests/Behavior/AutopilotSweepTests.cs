using System.Numerics;
using Furrow.Content.Tests.Support;
using Furrow.Game.Autopilot;
using Furrow.Game.Farm;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The autopilot's walk over a plant field, on every shipped field with its plants jittered as shipped: one pass
/// along each row of the planting grid, in turn, one cell apart. When the rows were read from the plants'
/// rounded depths, a jittered row split into two or three a tenth apart and the farmer walked it back and forth.
/// </summary>
public sealed class AutopilotSweepTests : ScenarioTest
{
    public static TheoryData<int, float, float> FieldsAndCorners()
    {
        var data = new TheoryData<int, float, float>();
        foreach (var id in Enumerable.Range(1, 9))
        {
            // From far off each corner of the farm, so every start corner is taken.
            foreach (var (x, z) in new[] { (-40f, -40f), (40f, -40f), (-40f, 40f), (40f, 40f) })
            {
                data.Add(id, x, z);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FieldsAndCorners))]
    public void ASweep_WalksEachRowOfTheGridOnce_FromTheNearestCorner(int fieldId, float fromX, float fromZ)
    {
        var (_, level) = ShippedLevel.Build(allAcquired: true);
        var field = level.AllFields.OfType<PlantField>().Single(f => f.fieldID == fieldId);
        var (columns, rows) = field.plantArea.CellCount;
        var cell = field.plantArea.cellSize;
        var from = new Vector2(fromX, fromZ);

        var sweep = new List<Vector2>();
        AutopilotInput.AddSerpentine(field, from, sweep);

        Assert.Equal(2 * rows, sweep.Count);
        var corners = new[] { (0, 0), (columns - 1, 0), (0, rows - 1), (columns - 1, rows - 1) }
            .Select(c => Flat(field.plantArea.GetCellWorldCenter(c.Item1, c.Item2)));
        Assert.Equal(corners.Min(c => Vector2.Distance(from, c)), Vector2.Distance(from, sweep[0]), 3);
        for (var row = 0; row < rows; row++)
        {
            var (start, end) = (sweep[2 * row], sweep[(2 * row) + 1]);
            Assert.Equal(start.Y, end.Y, 3);
            Assert.Equal((columns - 1) * cell, MathF.Abs(end.X - start.X), 3);
            if (row > 0)
            {
                // The next row starts where the last one ended, a cell deeper.
                Assert.Equal(sweep[(2 * row) - 1].X, start.X, 3);
                Assert.Equal(cell, MathF.Abs(start.Y - sweep[(2 * row) - 1].Y), 3);
            }
        }

        // Every plant lies within half a cell (plus its jitter) of a walked row.
        var depths = Enumerable.Range(0, rows).Select(r => sweep[2 * r].Y).ToList();
        Assert.All(field.PlantInstances, p => Assert.True(depths.Min(d => MathF.Abs(d - p.Transform.Position.Z)) < cell * 0.5f, $"plant at z {p.Transform.Position.Z} is off every row"));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
