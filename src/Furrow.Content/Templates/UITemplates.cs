using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Art.Pieces;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.UI;
using static Furrow.Content.Templates.UIParts;

namespace Furrow.Content.Templates;

/// <summary>The screens as built into a scene: the canvas, the UI manager and its panels.</summary>
public sealed record UIScreens(Canvas Canvas, UIManager Manager, LoadingUIPanel Loading, GameplayUIPanel Gameplay, LevelUpPanel LevelUp, PauseMenuPanel PauseMenu);

/// <summary>
/// Builds the game's screens on one canvas laid out for a landscape window of 1280 × 720 and scaled with the
/// window's height, so a 1080-line window shows the same layout at 1.5×. Nothing sits in the bottom-centre
/// strip that the banner ad takes. Back to front: the HUD, the level-up panel, the loading screen, the pause menu.
/// </summary>
public static class UITemplates
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Canvas units kept clear at the bottom centre for the banner.</summary>
    public const float BannerReserve = 50f;

    public const int CanvasSortingOrder = 10;

    /// <summary>How much the task board is shrunk on the screen; its rows keep their measured heights.</summary>
    public const float TaskBoardScale = 0.75f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);

    /// <summary>
    /// Adds the screens to <paramref name="scene"/>, driven by <paramref name="gameManager"/>'s state: call it
    /// before the scene's first frame, after the game manager exists, so the UI manager sees the first state change.
    /// </summary>
    public static UIScreens Build(Scene scene, GameManager gameManager, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(gameManager);
        ArgumentNullException.ThrowIfNull(art);

        // The ring the gamepad and keyboard selection wears, on the screens and on ad cards alike.
        scene.UI.Navigation.FrameSprite = art.Sprites.FocusFrame;
        var root = new GameObject("UI Canvas");
        var rootRect = root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = CanvasSortingOrder;

        var texts = TextTable.In(scene);
        var gameplay = GameplayPanel(rootRect, art, texts, scene.UI.TextMeasurer);
        var levelUp = LevelUpPanel(rootRect, art, texts);
        gameplay.levelUpPanel = levelUp;
        var loading = LoadingPanel(rootRect, art, texts);
        // The only start-up warning is the unreadable save; the manager keeps its English for the log.
        loading.WarningSource = () => gameManager.StartupWarning is null ? null : texts[Texts.SaveUnreadable];
        // Read now, so the window and the sound find the player's settings in the context from the first frame.
        GameSettings.For(scene);
        var pauseMenu = PauseMenuTemplates.Build(rootRect, gameManager, art, texts, scene.UI.TextMeasurer);
        var scaler = root.AddComponent<InterfaceScaler>();
        scaler.fpsText = PauseMenuTemplates.FpsCounter(rootRect);
        scaler.bannerArea = AdCardTemplates.BannerArea;

        var manager = root.AddComponent<UIManager>();
        manager.gameManager = gameManager;
        manager.loadingPanel = loading;
        manager.gameplayPanel = gameplay;

        scene.Add(root);
        return new UIScreens(canvas, manager, loading, gameplay, levelUp, pauseMenu);
    }

    // ---- Loading ----

    private static LoadingUIPanel LoadingPanel(RectTransform parent, ArtLibrary art, TextTable texts)
    {
        var rect = Cover(parent, "LoadingPanel");
        Group(rect, false);
        var panel = rect.GameObject.AddComponent<LoadingUIPanel>();

        // It covers the farm being built behind it, and catches every press meant for it.
        Image(rect, null, Color.FromHex("#6DB547"), raycastTarget: true);
        var sky = Cover(rect, "Sky");
        sky.AnchorMin = new Vector2(0f, 0.45f);
        Image(sky, null, Color.FromHex("#8FCBEA"));

        Icon(Rect(rect, "Barn", Centre, new Vector2(0f, 150f), new Vector2(120f, 120f)), art.BarnIcon);
        var title = OutlinedLabel(Rect(rect, "Title", Centre, new Vector2(0f, 30f), new Vector2(800f, 130f)), texts[Texts.LoadingTitle], 112f);
        title.OutlineWidth = 4f;
        title.Shadow = true;
        title.ShadowOffset = new Vector2(0f, -6f);

        var bar = Rect(rect, "Bar", Centre, new Vector2(0f, -90f), new Vector2(520f, 36f));
        panel.progressFillImage = FillBar(bar, art.Sprites.FillBarBack, art.Sprites.FillBar);
        OutlinedLabel(Rect(rect, "Loading", Centre, new Vector2(0f, -130f), new Vector2(520f, 36f)), texts[Texts.LoadingProgress], 26f);
        var warning = Label(Rect(rect, "Warning", Centre, new Vector2(0f, -180f), new Vector2(1000f, 34f)), string.Empty, 22f, Color.FromHex("#FFF2A8"));
        warning.Outline = true;
        warning.OutlineColor = new Color(0.35f, 0.1f, 0.05f, 0.9f);
        panel.warningText = warning;
        return panel;
    }

    // ---- HUD ----

    private static GameplayUIPanel GameplayPanel(RectTransform parent, ArtLibrary art, TextTable texts, ITextMeasurer measurer)
    {
        var rect = Cover(parent, "GameplayPanel");
        Group(rect, false);
        var panel = rect.GameObject.AddComponent<GameplayUIPanel>();

        // The board and the pointer are placed from screen points every frame, so they are anchored on the
        // panel's centre, where points of the panel's own space are measured from.
        panel.levelRequirementsWidget = TaskBoard(rect, art, texts, measurer);
        panel.currencyHudWidget = CurrencyHud(rect, art);
        panel.levelRequirementsWidget.hudColumnWidth = HudColumnWidth;
        panel.levelRequirementsWidget.barnHalfWidth = BuildingArt.BarnWidth / 2f;
        panel.inventoryWidget = Inventory(rect, art);
        panel.offscreenPointerWidget = BarnPointer(rect, art);
        return panel;
    }

    /// <summary>The HUD's column at the left edge: the coin counter (the widest part) with its margin on both sides.</summary>
    private const float HudColumnWidth = HudMargin + CoinCounterWidth + HudMargin;

    private const float HudMargin = 24f;

    /// <summary>Where the inventory list starts, under the coin counter.</summary>
    private const float InventoryTop = 92f;

    private const float CoinCounterWidth = 200f;

    private static CurrencyHudWidget CurrencyHud(RectTransform parent, ArtLibrary art)
    {
        var rect = Rect(parent, "CurrencyHud", TopLeft, new Vector2(HudMargin, -20f), new Vector2(CoinCounterWidth, 60f));
        Image(rect, art.Sprites.Panel, Color.White, ImageType.Sliced);
        var widget = rect.GameObject.AddComponent<CurrencyHudWidget>();
        var iconPoint = new Vector2(36f, 0f);
        widget.currencyIconImage = Icon(Rect(rect, "Icon", LeftMiddle, Centre, iconPoint, new Vector2(54f, 54f)), art.CoinIcon);
        widget.currencyAmountText = Label(Rect(rect, "Amount", LeftMiddle, new Vector2(0f, 0.5f), new Vector2(72f, 2f), new Vector2(116f, 44f)), "0", 34f, Ink, TextAnchor.MiddleLeft);

        // Flying coins are drawn above the counter and home in on the icon.
        widget.particleContainer = Rect(rect, "Particles", LeftMiddle, iconPoint, Vector2.Zero);
        return widget;
    }

    private static InventoryWidget Inventory(RectTransform parent, ArtLibrary art)
    {
        // Down to the bottom margin of the canvas as it is, which a large interface scale makes shorter: ten rows
        // at full size at 100 %, more shrink the list to fit.
        var rect = Rect(parent, "Inventory", TopLeft, TopLeft, new Vector2(HudMargin, -InventoryTop), new Vector2(136f, ReferenceResolution.Y - InventoryTop - HudMargin));
        rect.AnchorMin = Vector2.Zero;
        rect.OffsetMin = new Vector2(HudMargin, HudMargin);
        rect.OffsetMax = new Vector2(HudMargin + 136f, -InventoryTop);
        var list = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6f;
        list.ChildForceExpandWidth = false;
        list.ChildForceExpandHeight = false;
        var widget = rect.GameObject.AddComponent<InventoryWidget>();
        widget.inventoryItemWidgetPrefab = new Prefab<InventoryItemWidget>("ui/inventory row", () => InventoryRow(art));
        return widget;
    }

    private static GameObject InventoryRow(ArtLibrary art)
    {
        var rect = RectTransform.Create("InventoryItem");
        rect.SizeDelta = new Vector2(136f, 52f);
        Image(rect, art.Sprites.Panel, Color.White, ImageType.Sliced);
        var row = rect.GameObject.AddComponent<InventoryItemWidget>();
        row.iconImage = Icon(Rect(rect, "Icon", LeftMiddle, Centre, new Vector2(30f, 0f), new Vector2(40f, 40f)), null);
        row.amountText = Label(Rect(rect, "Amount", LeftMiddle, new Vector2(0f, 0.5f), new Vector2(58f, 2f), new Vector2(70f, 40f)), "0", 28f, Ink, TextAnchor.MiddleLeft);
        return rect.GameObject;
    }

    private static LevelRequirementsWidget TaskBoard(RectTransform parent, ArtLibrary art, TextTable texts, ITextMeasurer measurer)
    {
        // Pivot at the bottom centre: the board stands on the barn's task point, over the roof with the door
        // left in view, a little smaller than its rows' size so that it leaves the farm around the barn in view.
        var rect = Rect(parent, "TaskBoard", Centre, BottomCentre, Vector2.Zero, new Vector2(250f, LevelRequirementsWidget.HeightFor(0)));
        rect.Transform.LocalScale = new Vector3(TaskBoardScale, TaskBoardScale, 1f);
        Image(rect, art.Sprites.Panel, Color.White, ImageType.Sliced);
        var widget = rect.GameObject.AddComponent<LevelRequirementsWidget>();
        widget.titleText = Label(Rect(rect, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(230f, 46f)), texts.Format(Texts.TaskBoardTitle, 1), 34f, Ink);

        var items = RectTransform.Create("Items", rect);
        items.AnchorMin = Vector2.Zero;
        items.AnchorMax = Vector2.One;
        items.OffsetMin = new Vector2(10f, 12f);
        items.OffsetMax = new Vector2(-10f, -(LevelRequirementsWidget.MinHeight - 12f));
        var list = items.GameObject.AddComponent<VerticalLayoutGroup>();
        list.ChildForceExpandWidth = false;
        list.ChildForceExpandHeight = false;
        widget.itemsContainer = list;
        widget.itemPrefab = new Prefab<LevelRequirementsItemWidget>("ui/task row", () => TaskRow(art));

        var note = Cover(rect, "MoreLevelsUpcoming");
        note.OffsetMax = new Vector2(0f, -LevelRequirementsWidget.MinHeight);
        Fit(Label(note, texts[Texts.TaskBoardMoreSoon], 24f, Ink), measurer, 230f, SmallestFontSize);
        widget.moreLevelsUpcomingTransform = note;
        return widget;
    }

    private static GameObject TaskRow(ArtLibrary art)
    {
        var rect = RectTransform.Create("TaskItem");
        rect.SizeDelta = new Vector2(230f, LevelRequirementsWidget.ItemHeight);
        var row = rect.GameObject.AddComponent<LevelRequirementsItemWidget>();
        row.iconImage = Icon(Rect(rect, "Icon", LeftMiddle, Centre, new Vector2(26f, 0f), new Vector2(46f, 46f)), null);
        var bar = Rect(rect, "Bar", LeftMiddle, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(128f, 34f));
        row.fillImage = FillBar(bar, art.Sprites.FillBarBack, art.Sprites.FillBar);
        row.countText = OutlinedLabel(Cover(bar, "Count"), "0/0", 22f);
        row.checkImage = Icon(Rect(rect, "Check", RightMiddle, Centre, new Vector2(-24f, 0f), new Vector2(36f, 36f)), art.CheckIcon);
        return rect.GameObject;
    }

    private static OffscreenPointerWidget BarnPointer(RectTransform parent, ArtLibrary art)
    {
        var rect = Rect(parent, "BarnPointer", Centre, Vector2.Zero, new Vector2(84f, 84f));
        Image(rect, art.Sprites.Arrow, Color.White, raycastTarget: true);
        Button(rect);
        var widget = rect.GameObject.AddComponent<OffscreenPointerWidget>();
        widget.iconImage = Icon(Rect(rect, "Icon", Centre, new Vector2(0f, -12f), new Vector2(40f, 40f)), art.BarnIcon);
        return widget;
    }

    // ---- Level-up ----

    private static LevelUpPanel LevelUpPanel(RectTransform parent, ArtLibrary art, TextTable texts)
    {
        var rect = Cover(parent, "LevelUpPanel");

        // Hidden from the start: the HUD hides it again when it is shown, which is when the panel is set up.
        Group(rect, false);
        var panel = rect.GameObject.AddComponent<LevelUpPanel>();
        Image(rect, null, new Color(0.05f, 0.04f, 0.03f, 0.55f), raycastTarget: true);

        var window = Rect(rect, "Window", Centre, new Vector2(0f, 20f), new Vector2(460f, 470f));
        Image(window, art.Sprites.Panel, Color.White, ImageType.Sliced);
        // It grows with the interface scale and shrinks only to what a short window holds above the banner.
        window.GameObject.AddComponent<FitInCanvas>().BottomReserve = BannerReserve;
        OutlinedLabel(Rect(window, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(420f, 60f)), texts[Texts.LevelUpHeader], 48f).OutlineColor = new Color(0.55f, 0.3f, 0.05f, 0.95f);

        var badge = Rect(window, "Badge", Centre, new Vector2(0f, 62f), new Vector2(170f, 170f));
        var rays = Rays(badge, "Rays", 170f, Gold.WithAlpha(0.75f), art);
        var innerRays = Rays(badge, "InnerRays", 132f, Color.FromHex("#FFD966"), art);
        innerRays.Transform.LocalRotation = Quaternion.Identity;
        panel.levelBadgeAnimatedImages = [rays, innerRays];
        Image(Rect(badge, "Disc", Centre, Vector2.Zero, new Vector2(112f, 112f)), art.Sprites.JoystickKnob, Color.FromHex("#FFB13B"));
        panel.levelText = OutlinedLabel(Rect(badge, "Level", Centre, new Vector2(0f, 2f), new Vector2(110f, 70f)), "2", 56f);

        var reward = Rect(window, "Reward", Centre, new Vector2(0f, -62f), new Vector2(300f, 50f));
        Label(Rect(reward, "Label", LeftMiddle, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130f, 44f)), texts[Texts.LevelUpReward], 28f, Ink, TextAnchor.MiddleLeft);
        Icon(Rect(reward, "Coin", LeftMiddle, Centre, new Vector2(154f, 0f), new Vector2(44f, 44f)), art.CoinIcon);
        panel.earnedCoinText = Label(Rect(reward, "Amount", LeftMiddle, new Vector2(0f, 0.5f), new Vector2(178f, 0f), new Vector2(122f, 44f)), "0", 36f, Ink, TextAnchor.MiddleLeft);

        var rewarded = Rect(window, "RewardedButton", Centre, new Vector2(0f, -128f), new Vector2(300f, 70f));
        Image(rewarded, art.Sprites.Button, Color.White, ImageType.Sliced, raycastTarget: true);
        panel.rewardedButton = Button(rewarded);
        OutlinedLabel(Cover(rewarded, "Label"), texts[Texts.LevelUpWatchAd], 30f);

        var noThanks = Rect(window, "NoThanksButton", Centre, new Vector2(0f, -196f), new Vector2(200f, 44f));
        var group = Group(noThanks, true);
        Image(noThanks, null, Color.Clear, raycastTarget: true);
        panel.noThanksButton = Button(noThanks);
        Label(Cover(noThanks, "Label"), texts[Texts.LevelUpNoThanks], 24f, Ink.WithAlpha(0.8f));
        var fade = noThanks.GameObject.AddComponent<NoThanksButton>();
        fade.parentCanvasGroup = group;
        fade.playFadeInOnEnable = true;
        return panel;
    }

    /// <summary>Two rounded squares a quarter-turn apart: an eight-pointed burst behind the level badge.</summary>
    private static RectTransform Rays(RectTransform parent, string name, float size, Color color, ArtLibrary art)
    {
        var spinner = Rect(parent, name, Centre, Vector2.Zero, new Vector2(size, size));
        var side = size * 0.72f;
        Image(Rect(spinner, "Square", Centre, Vector2.Zero, new Vector2(side, side)), art.Sprites.Panel, color, ImageType.Sliced);
        var turned = Rect(spinner, "TurnedSquare", Centre, Vector2.Zero, new Vector2(side, side));
        turned.Transform.LocalRotation = Rotations.AngleAxis(45f, Vector3.UnitZ);
        Image(turned, art.Sprites.Panel, color, ImageType.Sliced);
        return spinner;
    }
}
