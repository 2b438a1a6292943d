using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameManagerRecords;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>
/// The autosave: when it saves (and when not), that a failed start-up never overwrites the stored farm, and the
/// play time and progress lines it keeps beside each save.
/// </summary>
public sealed class GameManagerAutosaveTests : ScenarioTest
{
    private const float Quarter = 0.25f;

    // ---- Autosave ----

    [Theory]
    [InlineData(3f)]
    [InlineData(0.25f)]
    public void Autosave_FirstAtTheStartUpFrame_ThenStrictlyMoreThanASecondApart(float loadingSeconds)
    {
        var rig = new GameManagerRig(loadingSeconds: loadingSeconds);
        while (!rig.Manager.IsLoadingFinished)
        {
            rig.Ticks(1, Quarter);
        }

        var startedAt = rig.Scene.Time.Time;
        rig.Ticks(16, Quarter);

        // Quarter-second frames land exactly on 1.0 s after a save: that frame must not save yet.
        Assert.Equal([startedAt, startedAt + 1.25f, startedAt + 2.5f, startedAt + 3.75f], rig.Preferences.SaveTimes);
    }

    [Fact]
    public void Autosave_OfProgressThatHasNotMoved_WritesNothing_UntilItMovesOrTheStoredTextIsGone()
    {
        // Wheat ripens within 8 s: from then on the farm of a player standing still does not change.
        var rig = new GameManagerRig().StartUp();
        rig.Scene.Run(10f);
        var writes = rig.Preferences.SaveTimes.Count;
        rig.Scene.Run(3f);
        Assert.Equal(writes, rig.Preferences.SaveTimes.Count);

        rig.Gameplay.Player.AddOrRemoveCoin(5);
        rig.Scene.Run(1.5f);
        Assert.Equal((writes + 1, 5), (rig.Preferences.SaveTimes.Count, new SaveManager(rig.Preferences.Inner).Load()!.mainPlayerCoin));

        // Cleared by someone else (a reset of the save): the same progress goes back in.
        rig.Preferences.Inner.DeleteKey(SaveManager.BinarySavePrefKey);
        rig.Scene.Run(1.5f);
        Assert.Equal((writes + 2, 5), (rig.Preferences.SaveTimes.Count, new SaveManager(rig.Preferences.Inner).Load()!.mainPlayerCoin));
    }

    [Fact]
    public void TimeScaleZero_StopsAutosavesAndInterstitials_EvenWhenTheRealTimeCooldownRunsOut()
    {
        var rig = new GameManagerRig();
        rig.Remote.InterstitialShowInterval = 1;
        rig.Ads.CooldownLeft = 30f;
        rig.StartUp();
        rig.Scene.Run(2f);
        Assert.Empty(rig.Ads.Requests);

        rig.Scene.Time.TimeScale = 0f;
        var saves = rig.Preferences.SaveTimes.Count;
        rig.Ads.CooldownLeft = -1f;
        rig.Scene.Run(5f);

        Assert.Equal(saves, rig.Preferences.SaveTimes.Count);
        Assert.Empty(rig.Ads.Requests);

        rig.Scene.Time.TimeScale = 1f;
        rig.Scene.Frames(1);
        Assert.Single(rig.Ads.Requests);
    }

    [Fact]
    public void StartUpThatFailsHalfWay_NeverReplacesTheStoredSave()
    {
        // The level and player exist and the coins are applied when the third field throws: a save now would
        // store a half-restored farm over the real one.
        var record = SoundRecord();
        record.fields.Add(new(BrokenField.ID, 3, 0, 0, 0f));
        var preferences = Stored(record);
        var text = preferences.GetString(SaveManager.BinarySavePrefKey);
        var rig = new GameManagerRig(preferences, fields: () => [.. GameManagerRig.SoundFields(), BrokenField.Create()]);

        using (LogCapture.ExpectErrors())
        {
            rig.Scene.Run(6f);
        }

        Assert.Equal(GameState.Loading, rig.Manager.CurrentGameState);
        Assert.Equal(250, rig.Gameplay.Player.Coin);
        Assert.Empty(rig.Preferences.SaveTimes);
        Assert.Equal(text, preferences.GetString(SaveManager.BinarySavePrefKey));
    }

    // ---- Play time and progress lines ----

    private static string[] ProgressLines(LogCapture log) =>
        log.Entries.Select(e => e.Message).Where(m => m.StartsWith(GameManager.ProgressSavedLine, StringComparison.Ordinal) || m.StartsWith(GameManager.SaveLoadedLine, StringComparison.Ordinal) || m == GameManager.StartingFreshLine).ToArray();

    [Theory]
    [InlineData(-1, "play 0.000 s")]
    [InlineData(0, "play 0.000 s")]
    [InlineData(100_250, "play 100.250 s")]
    public void StartUp_LogsTheSaveItLoaded_WithThePlayTimeStoredBeside_ItAbsentFromOlderSaves(int storedMilliseconds, string play)
    {
        var preferences = Stored(SoundRecord());
        if (storedMilliseconds >= 0)
        {
            preferences.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, storedMilliseconds);
        }

        using var log = Log.Capture();
        var rig = new GameManagerRig(preferences).StartUp();

        Assert.Equal(GameManager.SaveLoadedLine + play + ", level 0, task 0, coins 250, items 7", ProgressLines(log)[0]);
        Assert.Equal(Math.Max(0, storedMilliseconds) / 1000.0, rig.Manager.StoredPlayTime);
    }

    [Fact]
    public void StartUp_WithoutASave_SaysItStartsFresh()
    {
        using var log = Log.Capture();
        new GameManagerRig().StartUp();

        Assert.Equal(GameManager.StartingFreshLine, ProgressLines(log)[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autosave_StoresThePlayTimeEachTime_StandingOrNot_AndLogsEveryOneOrOnlyChanges(bool logEvery)
    {
        var preferences = Stored(SoundRecord());
        preferences.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, 50_000);
        using var log = Log.Capture();
        var rig = new GameManagerRig(preferences);
        rig.Manager.LogEveryAutosave = logEvery;
        rig.StartUp();

        // Wheat is ripe in the saved fields: nothing moves on the farm of a player standing still, and the
        // first autosave makes the very text that was loaded (which the store keeps as its own copy).
        rig.Scene.Run(4.5f);
        var stored = preferences.GetInt(PlayerPrefKeys.TotalPlayMilliseconds);
        Assert.InRange(stored, 54_000, 54_600);
        Assert.Equal(stored / 1000.0, rig.Manager.StoredPlayTime);

        rig.Gameplay.Player.AddOrRemoveCoin(5);
        rig.Scene.Run(1.5f);

        var saved = ProgressLines(log).Skip(1).ToArray();
        Assert.All(saved, line => Assert.StartsWith(GameManager.ProgressSavedLine, line, StringComparison.Ordinal));
        Assert.EndsWith("coins 255, items 7", saved[^1], StringComparison.Ordinal);
        if (logEvery)
        {
            Assert.InRange(saved.Length, 5, 6);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}play {1:0.000} s, level 0, task 0, coins 255, items 7", GameManager.ProgressSavedLine, rig.Manager.StoredPlayTime), saved[^1]);
        }
        else
        {
            // The start-up's first save holds what was loaded, so only the coins make a line.
            Assert.Single(saved);
        }
    }

    /// <summary>A field whose saved state cannot be put back.</summary>
    private sealed class BrokenField : FieldBase
    {
        public const int ID = 3;

        public static BrokenField Create()
        {
            var root = new GameObject("broken field");
            var ground = new GameObject("ground");
            ground.Transform.SetParent(root.Transform, false);
            var field = root.AddComponent<BrokenField>();
            field.fieldID = ID;
            field.spriteRenderer = ground.AddComponent<SpriteRenderer>();
            field.spriteRenderer.Size = new Vector2(2f, 2f);
            return field;
        }

        public override void CalculateHarvestSaveData(out int inputItemCount, out int readyItemCount, out float averageTimeToFullGrow) =>
            (inputItemCount, readyItemCount, averageTimeToFullGrow) = (0, 0, 0f);

        public override void ApplyHarvestSaveData(int inputItemCount, int readyItemCount, float averageTimeToFullGrow) =>
            throw new InvalidOperationException("the saved state does not fit this field");

        protected override void OnInitialize()
        {
        }

        protected override void OnLockedState()
        {
        }

        protected override void OnBuyableState()
        {
        }

        protected override void OnAcquiredState()
        {
        }
    }
}
