/*
 * Checks which sounds SoundTriggers requests in answer to gameplay, button clicks, coins and
 * walking. A RecordingAudio placed in the scene context takes the part of the game audio and keeps
 * the requests and running loops, so the tests count sound ids instead of hearing them. Most tests
 * start from Rig, which plays one frame and empties the record; after that they cause an event,
 * advance the scene where time matters, and compare. Direct calls on the player run with the scene
 * made current.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Audio;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class SoundTriggerTests : ScenarioTest
{
    private sealed class Rig
    {
        /// <summary>
        /// The order matters: Scene is read from Gameplay, so that is built first, and the audio is
        /// in the context before the triggers are added and play begins. Audio already exists here
        /// because property initializers run before the constructor body.
        /// </summary>
        public Rig(GameplaySettings? settings = null)
        {
            Gameplay = new GameplayRig(3, settings);
            Scene.Context.Set<IGameAudio>(Audio);
            var canvas = Canvas.Create(Scene, "canvas", new Vector2(1280f, 720f));
            Button = RectTransform.Create(Scene, "button", canvas.Transform).GameObject.AddComponent<Button>();
            Triggers = Scene.CreateObject("sound").AddComponent<SoundTriggers>();
            Triggers.gameplay = Gameplay.Controller;
            Gameplay.Play();
            Scene.Frames(1);
            // Removes what was requested at startup, such as the ambience loop, so that tests can
            // compare the list exactly.
            Audio.Requests.Clear();
        }

        public GameplayRig Gameplay { get; }

        public Scene Scene => Gameplay.Scene;

        public RecordingAudio Audio { get; } = new();

        public Button Button { get; }

        public SoundTriggers Triggers { get; }

        /// <summary>A copy of an item of <paramref name="data"/>'s kind, as a plant hands it over.</summary>
        public HarvestItem Item(HarvestItemData data) => Scene.Instantiate(data.Prefab);
    }

    [Fact]
    public void TheAmbienceLoop_StartsOnce_AndStopsWithTheTriggers()
    {
        // Built by hand because Rig clears the record after its first frame, and the ambience
        // request this test looks for would be gone.
        var gameplay = new GameplayRig(3);
        var audio = new RecordingAudio();
        gameplay.Scene.Context.Set<IGameAudio>(audio);
        var triggers = gameplay.Scene.CreateObject("sound").AddComponent<SoundTriggers>();
        triggers.gameplay = gameplay.Controller;
        gameplay.Play();

        gameplay.Scene.Frames(5);
        // Five frames have passed, so a loop requested anew on each frame would show up as more
        // than one request.
        Assert.Single(audio.Requests, r => r.Loop && r.Id == SoundId.Ambience);
        Assert.Contains(SoundId.Ambience, audio.Loops);

        triggers.GameObject.Destroy();
        gameplay.Scene.Frames(1);
        Assert.Empty(audio.Loops);
    }

    /// <summary>
    /// Coins earned and paid go through the same player method and differ only in sign: +5 asks for
    /// CoinTick, -5 for PurchaseTick.
    /// </summary>
    public static TheoryData<string, SoundId[]> EventCases => new()
    {
        { "harvest", [SoundId.HarvestPop] },
        { "button", [SoundId.Click] },
        { "coins earned", [SoundId.CoinTick] },
        { "coins paid", [SoundId.PurchaseTick] },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void EachGameEvent_AsksForItsSound_AndNothingElse(string gameEvent, SoundId[] expected)
    {
        var rig = new Rig();
        var player = rig.Gameplay.Player;
        // Gives the player a balance to pay from. It happens after Rig cleared the record, so the
        // exact comparison below also requires that SetCoin makes no sound.
        player.SetCoin(100);
        using (rig.Scene.MakeCurrent())
        {
            switch (gameEvent)
            {
                case "harvest": player.GetHarvestItem(rig.Item(GameplayTemplates.Wheat)); break;
                case "button": rig.Button.Click(); break;
                case "coins earned": player.AddOrRemoveCoin(5); break;
                case "coins paid": player.AddOrRemoveCoin(-5); break;
            }
        }

        Assert.Equal(expected, rig.Audio.Requests.Select(r => r.Id));
    }

    [Fact]
    public void ASale_SoundsWhenItLeaves_AndTicksWhenItArrives_WithTheCoins()
    {
        var rig = new Rig();
        Assert.True(rig.Gameplay.SellTaskLoad());
        // No frame has run since the sale, so only the leaving sound may be there; arrival and
        // coins need the two seconds that follow.
        Assert.Equal([SoundId.Sell], rig.Audio.Requests.Select(r => r.Id));

        rig.Scene.Run(2f);

        Assert.Equal(1, rig.Audio.Count(SoundId.ItemArrive));
        // Only a lower bound, because ticks are limited by time and need not match the number of
        // coins.
        Assert.True(rig.Audio.Count(SoundId.CoinTick) >= 1, "the sale's coins made no tick");
    }

    [Fact]
    public void ABigRunOfCoins_TicksAtMostOncePerInterval_OnTheUnscaledClock()
    {
        var rig = new Rig();
        var player = rig.Gameplay.Player;

        // Twenty payouts in one frame, then paused time: the limit counts real time, so a pause does not stop it.
        using (rig.Scene.MakeCurrent())
        {
            for (var i = 0; i < 20; i++)
            {
                player.AddOrRemoveCoin(3);
            }
        }

        Assert.Equal(1, rig.Audio.Count(SoundId.CoinTick));

        // Stops scaled time. A limiter reading the scaled clock would stay shut for the whole
        // loop, so any ticks counted there prove the unscaled one.
        rig.Scene.Time.TimeScale = 0f;
        var frames = 0;
        var start = rig.Scene.Time.UnscaledTime;
        while (rig.Scene.Time.UnscaledTime - start < 1f)
        {
            rig.Scene.Frames(1);
            frames++;
            using (rig.Scene.MakeCurrent())
            {
                player.AddOrRemoveCoin(1);
            }
        }

        // Takes off the one tick heard from the twenty payouts before the pause.
        var ticks = rig.Audio.Count(SoundId.CoinTick) - 1;
        // A tick is due on the first frame at least one interval after the last: never sooner, at most a frame later.
        Assert.InRange(ticks, (int)(1f / (SoundTriggers.TickInterval + FarmTemplates.Frame)) - 1, (int)(1f / SoundTriggers.TickInterval) + 1);
        // Guards the test itself: without clearly more payouts than ticks, the range above could
        // hold with no limiter at all.
        Assert.True(frames > ticks * 2, $"{frames} frames should hold more payouts than the {ticks} ticks heard");
    }

    [Fact]
    public void HarvestPops_DifferInPitchByKind_AndStayNearOne()
    {
        var rig = new Rig();
        var player = rig.Gameplay.Player;
        // Three kinds with different ids; each is harvested once, so the three pitches can differ
        // only by kind.
        var kinds = new[] { FarmTemplates.Item(1, "a"), FarmTemplates.Item(2, "b"), FarmTemplates.Item(3, "c") };
        using (rig.Scene.MakeCurrent())
        {
            foreach (var kind in kinds)
            {
                player.GetHarvestItem(rig.Item(kind));
            }
        }

        var pitches = rig.Audio.Of(SoundId.HarvestPop).Select(r => r.Pitch).ToArray();
        Assert.Equal(3, pitches.Length);
        Assert.All(pitches, p => Assert.InRange(p, 0.75f, 1.25f));
        Assert.Equal(3, pitches.Distinct().Count());
    }

    [Fact]
    public void LevelUp_PlaysTheFanfare()
    {
        var rig = new Rig();
        rig.Gameplay.Controller.ForceLevelUp();
        // Leaves time for the level-up to play out; the single entry in LevelUpTimes confirms that
        // it happened once before the sound is counted.
        rig.Scene.Run(3f);

        Assert.Single(rig.Gameplay.LevelUpTimes);
        Assert.Equal(1, rig.Audio.Count(SoundId.LevelUp));
    }

    [Fact]
    public void Walking_StepsOncePerStride_OnGrassOffTheFields_AndStandingStillIsSilent()
    {
        // Selects keyboard control, since the test walks by holding W.
        var rig = new Rig(new GameplaySettings { mainControllerInput = MoveInputType.WASD });
        var player = rig.Gameplay.Player;
        var start = player.Transform.Position;
        rig.Scene.Input.SetKey(Key.W, true);
        rig.Scene.Run(2f);
        rig.Scene.Input.SetKey(Key.W, false);
        // Height is set to zero on both ends so that only ground distance counts toward strides.
        var walked = Vector3.Distance(start with { Y = 0f }, player.Transform.Position with { Y = 0f });

        var steps = rig.Audio.Count(SoundId.StepGrass);
        // Requires more than three strides, which keeps the lower bound below at two or more, so
        // silence cannot pass. A walk of 3.4 strides, for example, allows 2 or 3 steps.
        Assert.True(walked > 3f * SoundTriggers.StepLength, $"the player walked only {walked}");
        Assert.InRange(steps, (int)(walked / SoundTriggers.StepLength) - 1, (int)(walked / SoundTriggers.StepLength));
        Assert.Equal(0, rig.Audio.Count(SoundId.StepSoil));

        rig.Scene.Run(1f);
        // W has been released for a second, so the count must be the same as before.
        Assert.Equal(steps, rig.Audio.Count(SoundId.StepGrass));
    }
}
