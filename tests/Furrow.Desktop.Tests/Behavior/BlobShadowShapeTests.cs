using System.Numerics;
using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public class BlobShadowShapeTests
{
    [Fact]
    public void Octagon_CoversTheUnitDiscFacingUpAndNoMore()
    {
        var disc = BlobShadowPass.Octagon();

        // Every triangle faces up (the same way as the shadow quad it replaced), so no culling state can drop half of it.
        for (var i = 0; i < disc.Indices.Length; i += 3)
        {
            var a = disc.Positions[disc.Indices[i]];
            var b = disc.Positions[disc.Indices[i + 1]];
            var c = disc.Positions[disc.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {i / 3} faces the other way");
        }

        // The falloff reaches nothing at radius 1: the shape must hold all of the disc, and its corners reach only a little past it.
        Assert.All(disc.Positions, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 1f, 1.09f));
        for (var k = 0; k < 64; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / 64);
            Assert.True(Inside(disc, new Vector2(cos, sin) * 0.999f), $"the rim at angle {k} is outside");
        }

        // The texture coordinates are each corner's place on the ground: the shader measures the falloff from them.
        Assert.Equal(disc.Positions.Select(p => new Vector2(p.X, p.Z)), disc.Uvs!);
    }

    private static bool Inside(Furrow.Engine.Rendering.MeshData mesh, Vector2 point)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = Flat(mesh.Positions[mesh.Indices[i]]);
            var b = Flat(mesh.Positions[mesh.Indices[i + 1]]);
            var c = Flat(mesh.Positions[mesh.Indices[i + 2]]);
            var d1 = Side(point, a, b);
            var d2 = Side(point, b, c);
            var d3 = Side(point, c, a);
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
