/*
 * Checks how GPUInstancingParams writes its configured values into a renderer's property blocks,
 * one block per material slot. The test prepares slot 0 with an earlier override and no configured
 * block, and slot 1 with one parameter of each kind plus odd cases, then ticks the scene and reads
 * both slots back.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Core.GPUInstancingParams;

namespace Furrow.Game.Tests.Behavior;

public sealed class GPUInstancingParamsTests : ScenarioTest
{
    [Fact]
    public void Start_OverridesFilledSlotsOnly_KeepingOverridesOfMissingBlocks()
    {
        var scene = GameScene.New(1);
        var gameObject = new GameObject("crate");
        var renderer = gameObject.AddComponent<MeshRenderer>();
        var earlier = new MaterialPropertyBlock();
        earlier.SetFloat("_Gloss", 0.25f);
        // Slot 0 receives a value in advance because its configured block is null; the 0.25 must
        // still be there after the tick.
        renderer.SetPropertyBlock(earlier, 0);
        var texture = new Texture("wood", 1, 1);
        var instancing = gameObject.AddComponent<GPUInstancingParams>();
        instancing.materialBlocks =
        [
            null,
            new MaterialBlock
            {
                parameters =
                [
                    new Param { paramName = "_Color", paramType = ParamType.Color, colorValue = Color.Red },
                    new Param { paramName = "_MainTex", paramType = ParamType.Texture, textureValue = texture },
                    new Param { paramName = "_Offset", paramType = ParamType.Vector, vectorValue = new Vector4(1f, 2f, 3f, 4f) },
                    new Param { paramName = "_Tiles", paramType = ParamType.Integer, integerValue = 3 },
                    new Param { paramName = "_Tiles", paramType = ParamType.Integer, integerValue = 5 },
                    new Param { paramName = "_Gloss", paramType = ParamType.Float, floatValue = 0.75f },
                    new Param { paramName = "_Unknown", paramType = (ParamType)99 },
                ],
            },
        ];

        scene.Add(gameObject);
        // Adding the object to the scene writes nothing yet; the overrides appear only with the
        // first tick.
        Assert.False(renderer.HasPropertyBlock(1));
        scene.Tick(0.02f);

        Assert.Equal(0.25f, renderer.GetPropertyBlock(0)!.GetFloat("_Gloss", 0f));
        var slot1 = renderer.GetPropertyBlock(1)!;
        // The fallback passed to the getter differs from the expected value, so a parameter that
        // was never written fails here instead of passing by default.
        Assert.Equal(Color.Red, slot1.GetColor("_Color", Color.White));
        Assert.True(slot1.TryGet("_MainTex", out var tex) && tex.Texture == texture);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), slot1.GetVector("_Offset", default));
        // _Tiles is listed twice, with 3 and then 5; parameters are applied in list order, so the
        // later one wins.
        Assert.True(slot1.TryGet("_Tiles", out var tiles) && tiles.Integer == 5);
        Assert.Equal(0.75f, slot1.GetFloat("_Gloss", 0f));
        // A type value outside the enum's named kinds is skipped without an exception and leaves
        // no entry in the block.
        Assert.False(slot1.TryGet("_Unknown", out _));
    }
}
