/*
 * Checks animation at three levels: pose functions sampled at chosen times, the aiming of an arm
 * at a target, and driver components ticked inside a scene. The pose functions take time as an
 * argument, so their tests simply compare samples. The drivers carry a blend or an action clock
 * from tick to tick, so their tests build a model, add the driver, set its inputs and run frames
 * before reading any part. Direction checks turn a rest vector by a pose's rotation and read one
 * component of the result, with +z forward and +y up.
 */
using System.Numerics;

using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Art.Poses;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Core;

namespace Furrow.Content.Tests.Art.Behavior;

public class PoseTests : ScenarioTest
{
    /// <summary>
    /// Both uses multiply this by ten, so two rotations count as the same when they differ by less
    /// than 0.5 degrees.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// The period depends on moving alone: holding a tool changes the pose but must not change the
    /// length of either cycle.
    /// </summary>
    [Theory]
    [InlineData(true, false, CharacterPoses.WalkCycleSeconds)]
    [InlineData(true, true, CharacterPoses.WalkCycleSeconds)]
    [InlineData(false, false, CharacterPoses.BreathSeconds)]
    [InlineData(false, true, CharacterPoses.BreathSeconds)]
    public void CharacterPoses_RepeatEveryCycle(bool moving, bool tool, float period)
    {
        foreach (var t in new[] { 0f, 0.13f, 0.41f, 1.7f })
        {
            AssertSame(CharacterPoses.Evaluate(t, moving, tool), CharacterPoses.Evaluate(t + period, moving, tool));
            // Over three periods a slightly wrong frequency drifts three times as far, which makes
            // it easier to catch than after one.
            AssertSame(CharacterPoses.Evaluate(t, moving, tool), CharacterPoses.Evaluate(t + (3 * period), moving, tool));
        }
    }

    [Theory]
    [InlineData(ArtAnimal.Chicken)]
    [InlineData(ArtAnimal.Cow)]
    [InlineData(ArtAnimal.Pig)]
    public void AnimalIdle_RepeatsEveryIdlePeriod(ArtAnimal animal)
    {
        foreach (var t in new[] { 0f, 0.3f, 1.9f })
        {
            AssertSame(AnimalPoses.Evaluate(animal, t), AnimalPoses.Evaluate(animal, t + AnimalPoses.IdlePeriod));
        }
    }

    [Fact]
    public void Standing_IsNeutral_BarBreathing()
    {
        for (var t = 0f; t < CharacterPoses.BreathSeconds; t += 0.1f)
        {
            var pose = CharacterPoses.Evaluate(t, isMoving: false, isToolActive: false);
            // Legs and body are compared exactly, so breathing may not touch their rotation at
            // all, while the arms and head may sway by less than 3 degrees.
            Assert.Equal(Quaternion.Identity, pose.LeftLeg);
            Assert.Equal(Quaternion.Identity, pose.RightLeg);
            Assert.Equal(Quaternion.Identity, pose.Body);
            Assert.True(pose.BodyOffset.Length() < 0.01f);
            Assert.True(Rotations.Angle(pose.LeftArm, Quaternion.Identity) < 3f);
            Assert.True(Rotations.Angle(pose.RightArm, Quaternion.Identity) < 3f);
            Assert.True(Rotations.Angle(pose.Head, Quaternion.Identity) < 3f);
        }
    }

    [Fact]
    public void Walking_SwingsLegsAndArmsInOpposition_AndBobs()
    {
        // A sine-driven stride is widest a quarter of the way through its cycle, where sin(2π / 4)
        // = 1.
        var quarter = CharacterPoses.Evaluate(CharacterPoses.WalkCycleSeconds / 4f, isMoving: true, isToolActive: false);
        // A unit vector hanging straight down. After a turn about x its Z is the sine of the swing
        // angle, so 0.4 asks for about 24 degrees from the legs and 0.2 for about 12 from the
        // arms.
        var foot = -Vector3.UnitY;
        Assert.True(Vector3.Transform(foot, quarter.LeftLeg).Z > 0.4f, "left foot forward");
        Assert.True(Vector3.Transform(foot, quarter.RightLeg).Z < -0.4f, "right foot back");
        Assert.True(Vector3.Transform(foot, quarter.LeftArm).Z < -0.2f, "left hand back while the left foot is forward");
        Assert.True(Vector3.Transform(foot, quarter.RightArm).Z > 0.2f, "right hand forward");
        Assert.True(quarter.BodyOffset.Y > 0.01f, "the body rises mid-stride");
        Assert.Equal(0f, CharacterPoses.Evaluate(0f, isMoving: true, isToolActive: false).BodyOffset.Y, 4);
    }

    /// <summary>
    /// Straight down and straight up lie along the line of a hanging arm, where a cross product
    /// gives no axis to turn about. The pair (1, 2, 3) and (4, 2, −1) has an offset of (3, 0, −4)
    /// with length 5, so the arm must point along (0.6, 0, −0.8), which fails if the shoulder is
    /// not subtracted.
    /// </summary>
    public static TheoryData<Vector3, Vector3> AimCases() => new()
    {
        { new Vector3(-0.29f, 1.04f, 0), new Vector3(-0.16f, 0.88f, 0.38f) },
        { Vector3.Zero, new Vector3(0, -1, 0) },
        { Vector3.Zero, new Vector3(0, 1, 0) },
        { new Vector3(1, 2, 3), new Vector3(4, 2, -1) },
        { Vector3.Zero, new Vector3(0.001f, -0.5f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void ArmAim_PointsTheArmAtItsTarget(Vector3 shoulder, Vector3 target)
    {
        var rotation = ArmAim.PointAt(shoulder, target);
        var pointing = Vector3.Transform(ArmAim.RestDirection, rotation);
        Assert.True(Vector3.Distance(pointing, Vector3.Normalize(target - shoulder)) < 1e-4f, $"arm points along {pointing}");
        // A target on the shoulder itself has no direction, and normalizing the zero offset would
        // give NaN, so the aim must fall back to no rotation.
        Assert.Equal(Quaternion.Identity, ArmAim.PointAt(shoulder, shoulder));
    }

    [Theory]
    [InlineData(ArtTool.Mower, false)]
    [InlineData(ArtTool.Roller, true)]
    [InlineData(ArtTool.Vacuum, true)]
    public void Driver_PutsTheHandsOnTheToolsGrips(ArtTool kind, bool moving)
    {
        var library = TestArt.Library;
        var farmer = library.Build(library.Farmer(CharacterLook.Meadow));
        var tool = library.Build(library.Tool(kind));
        tool.Transform.SetParent(ModelBuilder.RequirePart(farmer, PartNames.ToolMount), false);
        // Away from the origin and turned by 70 degrees, world and local directions differ, so a
        // driver that mixed them up would miss the grips.
        farmer.Transform.LocalPosition = new Vector3(3, 0, -2);
        farmer.Transform.LocalRotation = Rotations.FromEuler(0, 70f, 0);
        var driver = farmer.AddComponent<CharacterPoseDriver>();
        driver.IsMoving = moving;
        driver.IsToolActive = true;
        driver.LeftHandGoal = ModelBuilder.RequirePart(tool, PartNames.IKLeft);
        driver.RightHandGoal = ModelBuilder.RequirePart(tool, PartNames.IKRight);
        // The driver eases into a new pose, so the hands are measured after many ticks and not
        // straight after the goals are set.
        TestArt.Run(farmer, 60);

        // The aim is exact; what remains is the arm's length against the grip's distance and the stride's bob.
        Assert.True(Vector3.Distance(ModelBuilder.RequirePart(farmer, PartNames.LeftHand).Position, driver.LeftHandGoal.Position) < 0.09f);
        Assert.True(Vector3.Distance(ModelBuilder.RequirePart(farmer, PartNames.RightHand).Position, driver.RightHandGoal.Position) < 0.09f);
    }

    [Fact]
    public void Driver_BlendsBackToStanding_WhenTheToolGoesAway()
    {
        var farmer = TestArt.Library.Build(TestArt.Library.Farmer(CharacterLook.Sunny));
        var driver = farmer.AddComponent<CharacterPoseDriver>();
        driver.IsToolActive = true;
        var scene = TestArt.Run(farmer, 30);
        var arm = ModelBuilder.RequirePart(farmer, PartNames.LeftArm);
        Assert.True(Rotations.Angle(arm.LocalRotation, Quaternion.Identity) > 30f, "arms raised to hold the tool");

        driver.IsToolActive = false;
        // A single tick of 1/60 s must leave most of the raised pose in place. The loop below then
        // gives the blend a full second to finish.
        scene.Tick(1f / 60f);
        Assert.True(Rotations.Angle(arm.LocalRotation, Quaternion.Identity) > 20f, "the change blends in rather than snapping");
        for (var i = 0; i < 60; i++)
        {
            scene.Tick(1f / 60f);
        }

        // The limit sits just above the 3 degrees of breathing sway allowed to a standing arm,
        // leaving about one degree for what remains of the blend.
        Assert.True(Rotations.Angle(arm.LocalRotation, Quaternion.Identity) < 4f, "arms back down");
    }

    [Theory]
    [InlineData(ArtAnimal.Chicken)]
    [InlineData(ArtAnimal.Cow)]
    [InlineData(ArtAnimal.Pig)]
    public void AnimalAction_EasesInAndOut_AndLowersTheHead(ArtAnimal animal)
    {
        var duration = AnimalPoses.ActionDuration(animal);
        // A negative time means that no action is playing. AnimalPoseDriver uses the same −1 for
        // its ActionTime when idle.
        Assert.Equal(0f, AnimalPoses.ActionWeight(animal, -1f));
        Assert.Equal(0f, AnimalPoses.ActionWeight(animal, 0f));
        Assert.Equal(0f, AnimalPoses.ActionWeight(animal, duration), 4);
        Assert.Equal(1f, AnimalPoses.ActionWeight(animal, duration / 2f));

        // Mid-action the head dips towards the ground (a positive turn about x tips the snout down).
        var mid = duration / 2f;
        // The arguments are the idle time and then the action time. A unit forward vector with Y
        // below −0.3 means the head is tipped down by at least 17 degrees.
        var nose = Vector3.Transform(Vector3.UnitZ, AnimalPoses.Evaluate(animal, 1f, FirstDeepPoint(animal, mid)).Head);
        Assert.True(nose.Y < -0.3f, $"{animal}'s head stays up: {nose}");
        // Once the duration has passed, the action must leave no trace, so the pose equals the one
        // evaluated without an action time.
        AssertSame(AnimalPoses.Evaluate(animal, 1f), AnimalPoses.Evaluate(animal, 1f, duration + 0.1f));
    }

    [Fact]
    public void AnimalDriver_PlaysTheActionOnce_ThenReturnsToIdle()
    {
        var cow = TestArt.Library.Build(TestArt.Library.Animal(ArtAnimal.Cow));
        var driver = cow.AddComponent<AnimalPoseDriver>();
        driver.Animal = ArtAnimal.Cow;
        var scene = TestArt.Run(cow, 5);
        driver.PlayAction();
        Assert.True(driver.IsActing);
        // Ticks to about the middle of the action, where its weight is 1. The second loop adds a
        // full duration, about one and a half in all, so the action is certain to have ended.
        for (var t = 0f; t < AnimalPoses.ActionDuration(ArtAnimal.Cow) / 2f; t += 1f / 60f)
        {
            scene.Tick(1f / 60f);
        }

        var head = ModelBuilder.RequirePart(cow, PartNames.Head);
        Assert.True(Vector3.Transform(Vector3.UnitZ, head.LocalRotation).Y < -0.4f, "grazing");
        for (var t = 0f; t < AnimalPoses.ActionDuration(ArtAnimal.Cow); t += 1f / 60f)
        {
            scene.Tick(1f / 60f);
        }

        Assert.False(driver.IsActing);
        Assert.Equal(-1f, driver.ActionTime);
    }

    /// <summary>The chicken's pecks bob: find a moment near the middle where the beak is down.</summary>
    private static float FirstDeepPoint(ArtAnimal animal, float around)
    {
        // The other animals keep the head down through the middle, so that moment is used as it
        // is. For the chicken, 1.0 falls in the cycle that starts at 0.8 and gives 0.9; the result
        // is never more than 0.3 before or 0.1 after the requested time.
        if (animal != ArtAnimal.Chicken)
        {
            return around;
        }

        // Pecks peak a quarter of the way through each 0.4 s cycle: sin(2π t / 0.4) = 1.
        return (MathF.Floor(around / 0.4f) * 0.4f) + 0.1f;
    }

    private static void AssertSame(CharacterPose a, CharacterPose b)
    {
        Assert.True(Vector3.Distance(a.BodyOffset, b.BodyOffset) < 1e-3f);
        foreach (var (p, q) in new[] { (a.Body, b.Body), (a.Head, b.Head), (a.LeftArm, b.LeftArm), (a.RightArm, b.RightArm), (a.LeftLeg, b.LeftLeg), (a.RightLeg, b.RightLeg) })
        {
            Assert.True(Rotations.Angle(p, q) < Tolerance * 10f, $"{p} vs {q}");
        }
    }

    private static void AssertSame(AnimalPose a, AnimalPose b)
    {
        Assert.True(Vector3.Distance(a.BodyOffset, b.BodyOffset) < 1e-3f);
        foreach (var (p, q) in new[] { (a.Body, b.Body), (a.Head, b.Head), (a.Tail, b.Tail), (a.FrontLeftLeg, b.FrontLeftLeg), (a.BackRightLeg, b.BackRightLeg) })
        {
            Assert.True(Rotations.Angle(p, q) < Tolerance * 10f, $"{p} vs {q}");
        }
    }
}
