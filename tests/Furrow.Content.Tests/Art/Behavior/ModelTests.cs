/*
 * Holds the models of the art library to the measurements and part names that animation, templates
 * and overlays depend on. Tests look either at a model definition, for its bounds, materials and
 * authored scales, or at the object tree that Library.Build makes from it, for components and
 * world positions. Parts are found by name: Part on a definition, RequirePart or FindPart on a
 * built object. Sizes are in world units, with y up, and the models tested share one library from
 * TestArt.
 */
using System.Numerics;

using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Behavior;

public class ModelTests : ScenarioTest
{
    /// <summary>
    /// One library serves all the tests, so mesh sharing can be checked across separate builds.
    /// </summary>
    private static ArtLibrary Library => TestArt.Library;

    [Theory]
    [MemberData(nameof(TestArt.ModelNames), MemberType = typeof(TestArt))]
    public void EveryModel_HasWellFormedMeshes_DrawnWithTheSharedMaterials(string name)
    {
        var model = TestArt.Model(name);
        var parts = TestArt.MeshParts(model).ToList();
        foreach (var (part, _) in parts)
        {
            // Meshes are checked on the definition, before building, so a failure names the model
            // and the part.
            TestArt.AssertWellFormed(part.Mesh!.Data, $"{name}/{part.Name}");
        }

        var built = Library.Build(model);
        Assert.Equal(name, built.Name);
        Assert.NotEmpty(built.GetComponentsInChildren<Renderer>());
        // A renderer with a material of its own fails here, since only these three are accepted.
        Assert.All(built.GetComponentsInChildren<MeshRenderer>(), r => Assert.Contains(r.SharedMaterial, new[] { Library.Materials.Lit, Library.Materials.Unlit, Library.Materials.Tree }));
    }

    [Fact]
    public void Builds_ShareMeshes_SoTheRendererCanBatchThem()
    {
        var first = Library.Build(Library.Plant(ArtItemKind.Corn));
        var second = Library.Build(Library.Plant(ArtItemKind.Corn));
        var a = first.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).ToList();
        var b = second.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).ToList();
        // The lists follow the order in which the renderers are found, so both builds must use
        // equal meshes at the same places, not just the same set.
        Assert.Equal(a, b);

        // The flying item, the item on the plant and the fruit on a tree are one mesh per kind.
        Assert.Same(Library.ItemMesh(ArtItemKind.Corn), ModelBuilder.RequirePart(first, PartNames.Item).GameObject.GetComponent<MeshRenderer>()!.Mesh);
        // Apple stands for the trees: its fruit hangs under numbered part names, where a crop has
        // a single item part.
        var tree = Library.Build(Library.Plant(ArtItemKind.Apple));
        Assert.Same(Library.ItemMesh(ArtItemKind.Apple), ModelBuilder.RequirePart(tree, PartNames.Fruit(0)).GameObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Each row gives the item, the plant kind it must map to and the parts that get animated. The
    /// tree rows ask for Fruit0 and Fruit5, so a tree with fewer than six fruits, numbered from 0,
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(ArtItemKind.Wheat, PlantKind.Crop, new[] { PartNames.Stalk, PartNames.Item })]
    [InlineData(ArtItemKind.Corn, PlantKind.Crop, new[] { PartNames.Stalk, PartNames.Item })]
    [InlineData(ArtItemKind.Tomato, PlantKind.Crop, new[] { PartNames.Stalk, PartNames.Item })]
    [InlineData(ArtItemKind.Carrot, PlantKind.Root, new[] { PartNames.Mound, PartNames.Item })]
    [InlineData(ArtItemKind.Beetroot, PlantKind.Root, new[] { PartNames.Mound, PartNames.Item })]
    [InlineData(ArtItemKind.Potato, PlantKind.Root, new[] { PartNames.Mound, PartNames.Item })]
    [InlineData(ArtItemKind.Apple, PlantKind.Tree, new[] { PartNames.Crown, "Fruit0", "Fruit5" })]
    [InlineData(ArtItemKind.Orange, PlantKind.Tree, new[] { PartNames.Crown, "Fruit0", "Fruit5" })]
    [InlineData(ArtItemKind.Peach, PlantKind.Tree, new[] { PartNames.Crown, "Fruit0", "Fruit5" })]
    public void Plants_ExposeTheirAnimatedParts_AtUnitScaleOnTheGround(ArtItemKind kind, PlantKind plant, string[] parts)
    {
        Assert.Equal(plant, ArtLibrary.PlantKindOf(kind));
        var model = Library.Plant(kind);
        foreach (var part in parts)
        {
            var found = model.Part(part);

            // The growth animations set absolute scales, so every animated part is authored at unit scale.
            Assert.Equal(Vector3.One, found.Scale);
        }

        // The lowest point may sink 0.01 into the ground or float 0.05 above it.
        Assert.InRange(TestArt.ModelBounds(model).Min.Y, -0.01f, 0.05f);
        if (plant == PlantKind.Tree)
        {
            Assert.Equal(ArtMaterial.Tree, model.Part(PartNames.Crown).Material);
            // Only direct children of the root are counted, so fruit nested deeper, under the
            // crown for instance, would make the count fall short of the anchors.
            Assert.Equal(ArtLibrary.FruitAnchors(kind).Count, model.Root.Children.Count(c => c.Name.StartsWith(PartNames.FruitPrefix, StringComparison.Ordinal)));
        }

        if (plant is PlantKind.Crop or PlantKind.Root)
        {
            // Stalks grow up from the ground and mounds swell from it: their pivot is on the ground.
            Assert.Equal(0f, model.Part(plant == PlantKind.Crop ? PartNames.Stalk : PartNames.Mound).Position.Y);
        }
    }

    /// <summary>
    /// These kinds are items without a plant. Asking for one must throw rather than hand back an
    /// empty model.
    /// </summary>
    [Fact]
    public void AnimalProducts_GrowOnNoPlant()
    {
        foreach (var kind in new[] { ArtItemKind.Egg, ArtItemKind.Milk, ArtItemKind.Truffle })
        {
            Assert.Equal(PlantKind.None, ArtLibrary.PlantKindOf(kind));
            Assert.Throws<ArgumentOutOfRangeException>(() => Library.Plant(kind));
        }
    }

    [Theory]
    [MemberData(nameof(ItemKinds))]
    public void Items_AreSmall_AndStandOnTheirOrigin(ArtItemKind kind)
    {
        var bounds = Library.ItemMesh(kind).LocalBounds;
        Assert.InRange(bounds.Min.Y, -0.005f, 0.02f);
        // Measures the longest side, whichever axis it lies on, so a long thin item passes as long
        // as that side is between 0.2 and 0.55.
        Assert.InRange(MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)), 0.2f, 0.55f);
    }

    [Fact]
    public void Farmer_IsAboutOnePointSixTall_FeetOnTheGround_WithEveryPart()
    {
        foreach (var look in ArtLibrary.Looks)
        {
            var model = Library.Farmer(look);
            var bounds = TestArt.ModelBounds(model);
            Assert.InRange(bounds.Max.Y, 1.5f, 1.7f);
            Assert.InRange(bounds.Min.Y, -0.005f, 0.005f);
            foreach (var part in new[] { PartNames.Body, PartNames.Head, PartNames.Hat, PartNames.LeftArm, PartNames.RightArm, PartNames.LeftHand, PartNames.RightHand, PartNames.LeftLeg, PartNames.RightLeg, PartNames.ToolMount, PartNames.GenericCollectPoint })
            {
                // The result is dropped because the lookup itself is the check that the part is
                // there.
                model.Part(part);
            }
        }

        // Two looks may share a shirt, overalls or hat, but not all three, or the distinct count
        // drops below the number of looks.
        Assert.Equal(ArtLibrary.Looks.Count, ArtLibrary.Looks.Select(l => (l.Shirt, l.Overalls, l.Hat)).Distinct().Count());
        Assert.True(ArtLibrary.Looks.Count >= 4);
    }

    [Theory]
    [InlineData(ArtTool.Mower, PartNames.Blades)]
    [InlineData(ArtTool.Roller, PartNames.Drum)]
    [InlineData(ArtTool.Vacuum, PartNames.Nozzle)]
    public void Tools_CarryHandPointsAndACollectPoint_InFrontOfTheFarmer(ArtTool tool, string movingPart)
    {
        var model = Library.Tool(tool);
        model.Part(movingPart);
        var left = model.Part(PartNames.IKLeft).Position;
        var right = model.Part(PartNames.IKRight).Position;
        var collect = model.Part(PartNames.CollectPoint).Position;
        // The farmer faces +z with +x to the right, so the signs of x tell the hands apart and a
        // larger z is farther ahead.
        Assert.True(left.X < 0f && right.X > 0f, "the left hand goes left of the right one");
        Assert.True(collect.Z > 0.5f, "items are collected ahead of the farmer");

        // The grips are within arm's reach of the shoulders (arm length 0.42 to the hand's centre).
        Assert.InRange(Vector3.Distance(left, Furrow.Content.Art.Poses.CharacterPoses.LeftShoulder), 0.3f, 0.48f);
        // The range runs from 0.12 short of the arm's length to 0.06 beyond it, so a grip may sit
        // slightly out of exact reach.
        Assert.InRange(Vector3.Distance(right, Furrow.Content.Art.Poses.CharacterPoses.RightShoulder), 0.3f, 0.48f);
    }

    [Theory]
    [InlineData(ArtAnimal.Chicken, 0.35f, 0.7f)]
    [InlineData(ArtAnimal.Cow, 1f, 1.3f)]
    [InlineData(ArtAnimal.Pig, 0.5f, 0.85f)]
    public void Animals_StandOnTheGround_WithPosableParts(ArtAnimal animal, float minHeight, float maxHeight)
    {
        var model = Library.Animal(animal);
        var bounds = TestArt.ModelBounds(model);
        Assert.InRange(bounds.Min.Y, -0.005f, 0.005f);
        Assert.InRange(bounds.Max.Y, minHeight, maxHeight);
        model.Part(PartNames.Body);
        model.Part(PartNames.Head);
        model.Part(PartNames.Tail);
        // Includes the root: no part has a turn of its own at rest, so an identity rotation means
        // the rest pose for each of them.
        Assert.All(model.Root.DescendantsAndSelf(), p => Assert.Equal(Quaternion.Identity, p.Rotation));
    }

    [Fact]
    public void FenceSide_IsExactlyOneUnitAlongItsEdge_CentredOnItsOrigin()
    {
        var bounds = TestArt.ModelBounds(Library.FenceSide);
        // The last argument is the number of decimal places. The side has to span −0.5 to 0.5 this
        // closely so that copies set one unit apart meet without a gap or overlap.
        Assert.Equal(-0.5f, bounds.Min.X, 5);
        Assert.Equal(0.5f, bounds.Max.X, 5);
        Assert.Equal(0f, bounds.Min.Y, 4);
        Assert.InRange(bounds.Size.Z, 0.05f, 0.2f);
    }

    [Fact]
    public void FenceCorner_StandsOnTheCornerPoint_WithRailsAlongBothEdges()
    {
        var bounds = TestArt.ModelBounds(Library.FenceCorner);
        Assert.Equal(0f, bounds.Min.Y, 4);
        // The origin is the corner itself: the rails run 0.9 along +x and +z, and the post may
        // stick out at most 0.1 on the other sides.
        Assert.Equal(0.9f, bounds.Max.X, 4);
        Assert.Equal(0.9f, bounds.Max.Z, 4);
        Assert.InRange(bounds.Min.X, -0.1f, 0f);
        Assert.InRange(bounds.Min.Z, -0.1f, 0f);
    }

    [Fact]
    public void FeedArea_SeenThroughTheGameCamera_ShowsItsCapacityBarClearOfTheRecipePanel()
    {
        var area = Library.Build(Library.FeedArea);
        // The screen's up direction is world up turned by the camera's tilt. A point's height on
        // screen is its projection on that vector, so its depth along z counts as well as its y.
        var up = Vector3.Transform(Vector3.UnitY, Rotations.FromEuler(Furrow.Content.Templates.CameraTemplates.TiltAngle, 0f, 0f));
        float Height(Transform t) => Vector3.Dot(t.Position, up);

        // The recipe panel's lower edge and the top of the capacity labels, along the screen's up.
        var back = ModelBuilder.RequirePart(area, PartNames.InfoPanel).GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        // Half the size is taken off the centre height, which treats the panel as unscaled and
        // facing the camera.
        var panelBottom = Height(back.Transform) - (back.Size.Y / 2f);
        var count = ModelBuilder.RequirePart(area, PartNames.Gauge).GameObject.GetComponent<TextLabel>()!;
        // The font size stands in for the label's height, so half of it above the centre is the
        // top edge.
        var capacityTop = Height(count.Transform) + (count.FontSize / 2f);

        Assert.True(panelBottom > capacityTop, $"the capacity labels reach {capacityTop - panelBottom:F2} into the recipe panel");
    }

    [Theory]
    [InlineData(ArtBlocker.Rock)]
    [InlineData(ArtBlocker.Bush)]
    [InlineData(ArtBlocker.LogPile)]
    public void Blockers_FillATwoUnitCell_StandingAtGroundHeight(ArtBlocker kind)
    {
        var bounds = TestArt.ModelBounds(Library.Blocker(kind));
        Assert.Equal(0f, bounds.Min.Y, 4);
        // The upper limit lets a blocker overhang its two-unit cell by 0.2 in total, and the lower
        // one keeps it from looking like a gap; the centre may be 0.3 off.
        Assert.InRange(bounds.Size.X, 1.4f, 2.2f);
        Assert.InRange(bounds.Size.Z, 1.4f, 2.2f);
        Assert.InRange(bounds.Center.X, -0.3f, 0.3f);
        Assert.InRange(bounds.Center.Z, -0.3f, 0.3f);
    }

    [Fact]
    public void Barn_HasItsPoints_AndAFlatUnitSellAreaScaledInFront()
    {
        var barn = Library.Build(Library.Barn);
        foreach (var part in new[] { PartNames.SellCollectPoint, PartNames.RequirementsUIPoint, PartNames.SuccessPoint, PartNames.ItemsContainer })
        {
            ModelBuilder.RequirePart(barn, part);
        }

        var area = ModelBuilder.RequirePart(barn, PartNames.Area);
        var renderer = area.GameObject.GetComponent<SpriteRenderer>()!;
        // With a sprite of one by one unit, the scale alone gives the area's size, so code can
        // resize it through the transform.
        Assert.Equal(Vector2.One, renderer.Size);
        Assert.True(area.LocalScale.X > 1f && area.LocalScale.Y > 1f, "the area's size is its scale");

        // Laid flat: the quad's back (local +z) points down, so its face looks up.
        Assert.True(Vector3.Transform(Vector3.UnitZ, area.Rotation).Y < -0.99f);
        Assert.True(ModelBuilder.RequirePart(barn, PartNames.SellArea).Position.Z < -2f, "the market lies in front of the door, towards −z");
        // The task board stands on the front wall under the roof, so it covers the roof and leaves the door in view.
        var board = ModelBuilder.RequirePart(barn, PartNames.RequirementsUIPoint).Position;
        // The bounds come from the definition and the points from the built barn; they can be
        // compared because the barn is left where it was built.
        var bounds = TestArt.ModelBounds(Library.Barn);
        // The board point must be at least 1 above the collect point and at least 1 below the
        // barn's highest point.
        Assert.InRange(board.Y, ModelBuilder.RequirePart(barn, PartNames.SellCollectPoint).Position.Y + 1f, bounds.Max.Y - 1f);
        // The front faces −z, so the point lies beyond −1.9 but not past the barn's foremost edge.
        Assert.True(board.Z < -1.9f && board.Z > bounds.Min.Z, "the board point is on the front of the barn");
    }

    [Fact]
    public void PriceTile_UnderTheTurnedContainer_ReadsStraight()
    {
        var area = Library.Build(Library.SellArea);
        var tile = Library.Build(Library.PriceTile);
        // The tile goes under the container before its icon is measured, so the world rotation
        // below combines the turns of both; a tile tested alone would not show whether they cancel
        // out.
        tile.Transform.SetParent(ModelBuilder.RequirePart(area, PartNames.ItemsContainer), false);
        var icon = ModelBuilder.RequirePart(tile, PartNames.Icon);
        Assert.True(Rotations.Angle(icon.Rotation, Rotations.FromEuler(90f, 0, 0)) < 0.1f, "the icon lies flat with its top away from the camera");
        // A tile that nobody has filled yet shows a price of 0 behind the sprite tag.
        Assert.Equal("<sprite=0>0", ModelBuilder.RequirePart(tile, PartNames.Price).GameObject.GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData("BuyableOverlay", new[] { PartNames.Ground, PartNames.Content, PartNames.Icon, PartNames.Price })]
    [InlineData("LockedOverlay", new[] { PartNames.Ground, PartNames.Content, PartNames.Icon, PartNames.RequiredLevel, PartNames.Padlock })]
    [InlineData("FeedArea", new[] { PartNames.Area, PartNames.InfoPanel, PartNames.InputIcon, PartNames.OutputIcon, PartNames.InputAmount, PartNames.CapacityPanel, PartNames.Gauge, PartNames.Fill })]
    [InlineData("ProductArea", new[] { PartNames.Area, PartNames.InfoPanel, PartNames.CapacityPanel, PartNames.Gauge, PartNames.Fill })]
    public void Overlays_ExposeTheSlotsTheirFieldsFill(string name, string[] parts)
    {
        var built = Library.Build(TestArt.Model(name));
        foreach (var part in parts)
        {
            ModelBuilder.RequirePart(built, part);
        }

        // FindPart gives null for a missing part, so this block runs only for overlays with a
        // ground; the part lists above are what make it compulsory for the buyable and locked
        // ones.
        if (ModelBuilder.FindPart(built, PartNames.Ground) is { } ground)
        {
            var sprite = ground.GameObject.GetComponent<SpriteRenderer>()!;
            // Both are needed to stretch the ground without distorting its border: the renderer in
            // sliced mode and a sprite that has slices.
            Assert.Equal(SpriteDrawMode.Sliced, sprite.DrawMode);
            Assert.True(sprite.Sprite!.IsSliced);
            Assert.True(sprite.SortingOrder < 0, "the overlay ground draws under what stands on it");
        }

        if (ModelBuilder.FindPart(built, PartNames.Fill) is { } fill)
        {
            // The fill bar grows from its left end by moving and scaling its own node; it starts full and centred.
            Assert.Equal(Vector3.One, fill.LocalScale);
            // A bar authored off centre would be offset at every fill level, as the code that
            // moves it counts from this position.
            Assert.Equal(0f, fill.LocalPosition.X);
        }
    }

    [Fact]
    public void PosedModels_CastOneBlobShadow_FromTheirBody()
    {
        // Taken from the look list and the animal enum, so a new look or animal is covered without
        // a change here.
        var models = ArtLibrary.Looks.Select(l => Library.Farmer(l)).Concat(Enum.GetValues<ArtAnimal>().Select(Library.Animal));
        foreach (var model in models)
        {
            var casters = TestArt.MeshParts(model).Where(p => p.Part.CastShadows).Select(p => p.Part.Name).ToList();
            // Compares the whole list, so a second caster fails just as a missing one does.
            Assert.Equal([PartNames.Body], casters);
        }

        // Trees are not posed like the farmer and animals; their single caster is the crown.
        Assert.All(Enum.GetValues<ArtItemKind>().Where(k => ArtLibrary.PlantKindOf(k) == PlantKind.Tree), kind =>
            Assert.Equal([PartNames.Crown], TestArt.MeshParts(Library.Plant(kind)).Where(p => p.Part.CastShadows).Select(p => p.Part.Name)));
    }

    [Fact]
    public void FindPart_FindsNestedParts_AndRequirePartNamesWhatIsMissing()
    {
        var farmer = Library.Build(Library.Farmer(CharacterLook.Classic));
        Assert.Equal(PartNames.LeftHand, ModelBuilder.FindPart(farmer, PartNames.LeftHand)!.GameObject.Name);
        // FindPart answers a missing name with null, while RequirePart throws. A farmer has no
        // tail, which makes the name a sure miss.
        Assert.Null(ModelBuilder.FindPart(farmer, "Tail"));
        var error = Assert.Throws<KeyNotFoundException>(() => ModelBuilder.RequirePart(farmer, "Tail"));
        Assert.Contains("Tail", error.Message);
        // The message has to name the model as well as the part, or a failed lookup would not tell
        // which of the many models lacks it.
        Assert.Contains("Farmer Classic", error.Message);
    }

    /// <summary>
    /// Built from the enum, so a new item kind is measured as soon as it is declared, animal
    /// products included.
    /// </summary>
    public static TheoryData<ArtItemKind> ItemKinds() => new(Enum.GetValues<ArtItemKind>());
}
