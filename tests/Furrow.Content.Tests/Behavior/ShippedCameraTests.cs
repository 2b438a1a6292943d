/*
 * Checks what the shipped follow camera shows by projecting world boxes to screen pixels. The
 * constructor builds the level, stands a farmer at the spawn point and settles the camera behind
 * it, so each test starts from the same resting view. The framing tests pass renderer bounds
 * through OnScreen and judge the rectangle and the inside flag it returns; the others read the
 * camera's settings and walking direction directly.
 */
using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped follow camera, resting behind a farmer at the farm's spawn point in a 1280×720 window.</summary>
public sealed class ShippedCameraTests : ScenarioTest
{
    private readonly Scene _scene;
    private readonly Level _level;
    private readonly GameObject _farmer;
    private readonly CameraController _camera;

    /// <summary>
    /// The order matters: the farmer is placed before the camera takes it as target, and the target
    /// is set before the forced update, which therefore works from the spawn position. The closing
    /// tick runs the scene once with everything in place.
    /// </summary>
    public ShippedCameraTests()
    {
        (_scene, _level) = ShippedLevel.Build();
        _farmer = ArtLibrary.Shared.Build(ArtLibrary.Shared.Farmer(CharacterLook.Classic));
        _farmer.Transform.SetPositionAndRotation(_level.mainPlayerSpawnPoint.Position, _level.mainPlayerSpawnPoint.Rotation);
        _scene.Add(_farmer);
        _camera = _scene.Instantiate(CameraTemplates.GameCamera());
        _camera.SetTarget(_farmer.Transform);
        _camera.ForceUpdateInstantly();
        _scene.Tick(ShippedLevel.Frame);
    }

    private Camera Lens => _camera.GameCamera!;

    /// <summary>The screen rectangle (pixels) a world box covers, and whether every corner is in front of the camera and on the screen.</summary>
    private (Vector2 Min, Vector2 Max, bool Inside) OnScreen(Bounds bounds)
    {
        // The extremes start inverted, so the first corner replaces both whatever its coordinates.
        var (min, max, inside) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), true);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose Min or Max for X, Y and Z, which covers all eight
            // corners; i = 5 (binary 101) gives Max.X, Min.Y, Max.Z.
            var corner = new Vector3(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = Lens.WorldToScreenPoint(corner);
            (min, max) = (Vector2.Min(min, new Vector2(p.X, p.Y)), Vector2.Max(max, new Vector2(p.X, p.Y)));
            // One corner outside clears the flag for good. Depth is tested too, because a point
            // behind the camera can still project to coordinates within the screen.
            inside &= p.Z > 0f && p.X >= 0f && p.X <= Lens.ScreenSize.X && p.Y >= 0f && p.Y <= Lens.ScreenSize.Y;
        }

        return (min, max, inside);
    }

    [Fact]
    public void Template_IsTheMainCameraWithTheAuthoredView()
    {
        Assert.True(Lens.IsMain);
        Assert.Same(Lens, _scene.Rendering.MainCamera);
        Assert.Equal(
            (CameraTemplates.Distance, CameraTemplates.Height, CameraTemplates.TiltAngle, CameraTemplates.PanAngle),
            (_camera.distance, _camera.height, _camera.tiltAngle, _camera.panAngle));
    }

    [Fact]
    public void Farmer_StandsWhole_NearTheMiddle_AndLargeEnoughToRead()
    {
        var (min, max, inside) = OnScreen(GenericUtilities.CalculateCumulativeRendererBounds(_farmer));

        Assert.True(inside, $"farmer spans {min}..{max}");
        Assert.True(max.Y - min.Y >= 70f, $"farmer only {max.Y - min.Y} px tall");
        var centre = (min + max) * 0.5f;
        // In a 1280-pixel-wide window this allows 80 pixels either side of the middle, 640.
        Assert.InRange(centre.X, 560f, 720f);
        Assert.InRange(centre.Y, 180f, 400f);
    }

    [Fact]
    public void WholeBarn_AndTheStarterFields_AreInViewFromTheSpawn()
    {
        var barn = OnScreen(GenericUtilities.CalculateCumulativeRendererBounds(_level.mainBarn.GameObject));
        Assert.True(barn.Inside, $"barn spans {barn.Min}..{barn.Max}");

        foreach (var field in _level.AllFields.Where(f => f.startAsAcquired))
        {
            var (min, max, inside) = OnScreen(GenericUtilities.CalculateCumulativeRendererBounds(field.GameObject));
            Assert.True(inside, $"field {field.fieldID} spans {min}..{max}");
        }
    }

    [Fact]
    public void PushingUp_WalksTowardsTheBarn()
    {
        var toBarn = _level.mainBarn.Transform.Position - _farmer.Transform.Position;
        // Height is removed before normalizing, so only the ground direction counts. The dot
        // product is the cosine of the angle between the two, and 0.95 allows about 18 degrees.
        var alignment = Vector3.Dot(_camera.FlatForwardVector, Vector3.Normalize(toBarn with { Y = 0f }));
        Assert.True(alignment > 0.95f, $"the barn lies {MathF.Acos(alignment) * 180f / MathF.PI} degrees off the walking direction");
    }
}
