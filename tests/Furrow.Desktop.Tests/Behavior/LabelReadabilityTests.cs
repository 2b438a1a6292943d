using System.Numerics;
using Furrow.Content.Templates;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// World labels under the shipped follow camera at 1280×720: however far away, a price covers at least the
/// readable height on screen, and a label already big enough is drawn as authored. Heights are measured
/// through the engine camera's own projection, not the renderer's, so a slip in either shows.
/// </summary>
public sealed class LabelReadabilityTests : ScenarioTest
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private static readonly Vector3 Spawn = new(0f, 0f, 3.5f);

    /// <summary>Label position, which way its text runs up (unit), its font size in metres, and whether it needs to grow.</summary>
    public static TheoryData<Vector3, Vector3, float, bool> Labels => new()
    {
        // Text lying flat on the sell area in front of the barn.
        { new Vector3(0f, 0.1f, 7f), Vector3.UnitZ, 0.2f, true },
        // The same flat text seen from farther up the map: flatter and smaller.
        { new Vector3(-4f, 0.1f, 20f), Vector3.UnitZ, 0.2f, true },
        // A price standing up over a far field, turned to the camera.
        { new Vector3(11.5f, 0.6f, 24f), Vector3.UnitY, 0.35f, true },
        // A big price over the nearest field: readable as authored.
        { new Vector3(-4.5f, 0.6f, 2f), Vector3.UnitY, 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Labels_NeverCoverLessThanTheReadableHeight_AndReadableOnesKeepTheirSize(Vector3 position, Vector3 up, float fontSize, bool needsToGrow)
    {
        var (camera, frustum) = PlayCamera();
        var faceCamera = up == Vector3.UnitY;
        var textUp = (faceCamera ? camera.Transform.Up : up) * fontSize;

        var growth = LabelPass.ReadableGrowth(frustum, position, textUp);
        var authored = ScreenHeight(camera, position, textUp);
        var drawn = ScreenHeight(camera, position, textUp * growth);

        Assert.Equal(needsToGrow, authored < LabelPass.MinimumPixelHeight);
        Assert.True(drawn >= LabelPass.MinimumPixelHeight - 0.05f, $"drawn {drawn:0.0} px high (authored {authored:0.0} px, grown {growth:0.00}x)");
        if (needsToGrow)
        {
            // Grown just to the readable height, not past it.
            Assert.Equal(LabelPass.MinimumPixelHeight, drawn, 0.2f);
        }
        else
        {
            Assert.Equal(1f, growth);
        }
    }

    [Fact]
    public void LabelSeenEdgeOn_GrowsNoMoreThanTheCap()
    {
        var (camera, frustum) = PlayCamera();

        // Text running straight along the view: it covers next to nothing however large it is drawn.
        var growth = LabelPass.ReadableGrowth(frustum, Spawn + new Vector3(0f, 0f, 10f), camera.Transform.Forward * 0.2f);

        Assert.Equal(LabelPass.MaximumGrowth, growth);
    }

    private static float ScreenHeight(Camera camera, Vector3 position, Vector3 span)
    {
        var a = camera.WorldToScreenPoint(position);
        var b = camera.WorldToScreenPoint(position + span);
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }

    /// <summary>The shipped follow camera at rest over the spawn point.</summary>
    private static (Camera Camera, ViewFrustum Frustum) PlayCamera()
    {
        var scene = new Scene();
        var target = scene.CreateObject("spawn");
        target.Transform.Position = Spawn;
        var follow = scene.Instantiate(CameraTemplates.GameCamera());
        follow.SetTarget(target.Transform);
        follow.ForceUpdateInstantly();
        var camera = follow.GameCamera!;
        camera.ScreenSize = Screen;
        var frustum = new ViewFrustum();
        frustum.Update(camera, Screen);
        return (camera, frustum);
    }
}
