/*
 * Builds the game's user interface in code on top of a GameplayRig, so that tests can run screens
 * and gameplay together without scene assets. The constructor prepares the scene, camera and game
 * manager first, then assembles the canvas with its panels and widgets, and adds the finished
 * canvas to the scene last. The private helpers create the objects and fill in the references the
 * widgets need. A test normally calls Start to get past loading, then Run to advance time, and
 * reads the result through the properties.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.UI;

namespace Furrow.Game.Tests.Support;

/// <summary>
/// The gameplay rig with a game manager and bare screens over it: every panel and widget with the parts it
/// needs and no looks, on a 1920 × 1080 canvas, and a main camera behind the spawn looking at the barn.
/// </summary>
internal sealed class UIRig
{
    public const float Frame = 1f / 60f;

    public static readonly Vector2 Screen = new(1920f, 1080f);

    /// <summary>
    /// Without tasks the level of three default tasks from GameplayRig stays in place. The fixed
    /// default seed gives each test the same starting scene unless it asks for another.
    /// </summary>
    public UIRig(GameplaySettings? settings = null, Func<IEnumerable<Levels.LevelRequirement>>? tasks = null, int seed = 5)
    {
        ScenarioTest.RequireStrict();
        Game = new GameplayRig(seed, settings);
        if (tasks is not null)
        {
            // Replaces the level before anything plays it. The function is passed on uncalled, so
            // the template invokes it for each level copy and tasks are not shared between copies.
            Game.Controller.levelsList = [GameplayTemplates.Level(1, tasks)];
        }

        // Set before the canvas joins the scene, so texts can be looked up from the first moment a
        // widget needs them.
        Scene.Context.Set(ShippedEnglish.Table);
        Scene.Input.ScreenSize = Screen;
        var lens = Scene.CreateObject("lens");
        // The default level has its spawn at the origin and its barn at z = 20, so the camera
        // stands 10 units behind the spawn and 30 from the barn.
        lens.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -10f), Quaternion.Identity);
        Lens = lens.AddComponent<Camera>();
        // Has to match the input's screen size and the canvas resolution; otherwise a point
        // projected by the camera would not fall on the same place in the interface.
        Lens.ScreenSize = Screen;

        Manager = Scene.CreateObject("game manager").AddComponent<GameManager>();
        Manager.gameplayController = Game.Controller;
        // No ad network: every rewarded request is refused at once, as with no fill.
        var hub = FakeMarketingSDK.AddTo(Scene);
        hub.StartsAds = false;
        Manager.marketingSDK = hub;

        // Created outside the scene, unlike the objects made with Scene.CreateObject. It joins in
        // the constructor's last step, when the references below are set, so no component enters
        // the scene half wired.
        var root = new GameObject("canvas");
        var rootRect = root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // Equal to the screen size, so both ratios, 1920 / 1920 and 1080 / 1080, are 1 and layout
        // is unscaled whichever side is matched.
        canvas.ReferenceResolution = Screen;
        canvas.MatchWidthOrHeight = 1f;

        Loading = Panel<LoadingUIPanel>(rootRect, "loading");
        Hud = Panel<GameplayUIPanel>(rootRect, "hud");
        LevelUp = Panel<LevelUpPanel>(rootRect, "level up");
        // The level-up panel is a sibling of the HUD under the canvas, not its child; the HUD only
        // holds a reference to it.
        Hud.levelUpPanel = LevelUp;
        Hud.currencyHudWidget = BuildCurrency(RectTransform.Create("currency", Rect(Hud)));
        Hud.inventoryWidget = RectTransform.Create("inventory", Rect(Hud)).GameObject.AddComponent<InventoryWidget>();
        // The builder is passed as a method, so rows are made when the widget asks for copies and
        // none exists up front.
        Hud.inventoryWidget.inventoryItemWidgetPrefab = new Prefab<InventoryItemWidget>("row", InventoryRow);
        Hud.levelRequirementsWidget = BuildBoard(RectTransform.Create("board", Rect(Hud)));
        Hud.offscreenPointerWidget = BuildPointer(RectTransform.Create("pointer", Rect(Hud)));
        FillLevelUp(LevelUp);

        UI = root.AddComponent<UIManager>();
        UI.gameManager = Manager;
        UI.loadingPanel = Loading;
        UI.gameplayPanel = Hud;
        Scene.Add(root);
    }

    public GameplayRig Game { get; }

    public Scene Scene => Game.Scene;

    public Camera Lens { get; }

    public GameManager Manager { get; }

    public UIManager UI { get; }

    public LoadingUIPanel Loading { get; }

    public GameplayUIPanel Hud { get; }

    public LevelUpPanel LevelUp { get; }

    public CurrencyHudWidget Currency => Hud.currencyHudWidget;

    public LevelRequirementsWidget Board => Hud.levelRequirementsWidget;

    public OffscreenPointerWidget Pointer => Hud.offscreenPointerWidget;

    /// <summary>Runs frames of 1/60 s for <paramref name="seconds"/>.</summary>
    public UIRig Run(float seconds)
    {
        // Steps at 1/60 s, so one second takes about 60 frames.
        Scene.Run(seconds, Frame);
        return this;
    }

    /// <summary>Through the loading wait to the HUD.</summary>
    public UIRig Start() => Run(Loading.loadingDuration + (2f * Frame));

    /// <summary>
    /// Expects a component whose object was made with RectTransform.Create, as the panels here are.
    /// On another object the result would be null despite the return type.
    /// </summary>
    private static RectTransform Rect(Component component) => component.GetComponent<RectTransform>()!;

    private static T Panel<T>(RectTransform parent, string name)
        where T : UIPanel, new()
    {
        var rect = RectTransform.Create(name, parent);
        // Anchors at opposite corners with no extra size stretch the panel over its parent, here
        // the full 1920 × 1080 canvas.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // Added before the panel component, so the group is already there if the panel looks for
        // it on its own object.
        rect.GameObject.AddComponent<CanvasGroup>();
        return rect.GameObject.AddComponent<T>();
    }

    private static Image Image(RectTransform parent, string name) => RectTransform.Create(name, parent).GameObject.AddComponent<Image>();

    private static Text Text(RectTransform parent, string name) => RectTransform.Create(name, parent).GameObject.AddComponent<Text>();

    private static CurrencyHudWidget BuildCurrency(RectTransform rect)
    {
        var widget = rect.GameObject.AddComponent<CurrencyHudWidget>();
        widget.currencyIconImage = Image(rect, "icon");
        // The icon gets a real 64 × 64 sprite, while the other images built here are left without
        // one.
        widget.currencyIconImage.Sprite = new Sprite("coin", new Texture("coin", 64, 64));
        widget.currencyAmountText = Text(rect, "amount");
        widget.particleContainer = RectTransform.Create("particles", rect);
        // Zero size reduces the container to a point.
        widget.particleContainer.SizeDelta = Vector2.Zero;
        return widget;
    }

    /// <summary>
    /// The row has no parent here; whoever copies the prefab places it.
    /// </summary>
    private static GameObject InventoryRow()
    {
        var rect = RectTransform.Create("row");
        var row = rect.GameObject.AddComponent<InventoryItemWidget>();
        row.iconImage = Image(rect, "icon");
        row.amountText = Text(rect, "amount");
        return rect.GameObject;
    }

    private static LevelRequirementsWidget BuildBoard(RectTransform rect)
    {
        var widget = rect.GameObject.AddComponent<LevelRequirementsWidget>();
        widget.titleText = Text(rect, "title");
        widget.itemsContainer = RectTransform.Create("items", rect).GameObject.AddComponent<VerticalLayoutGroup>();
        // Runs once per copy, so each task row gets its own images and text. The inner widget is
        // the row's component and hides the board's variable of the same name.
        widget.itemPrefab = new Prefab<LevelRequirementsItemWidget>("task row", () =>
        {
            var row = RectTransform.Create("task row");
            var widget = row.GameObject.AddComponent<LevelRequirementsItemWidget>();
            widget.iconImage = Image(row, "icon");
            widget.fillImage = Image(row, "fill");
            widget.checkImage = Image(row, "check");
            widget.countText = Text(row, "count");
            return row.GameObject;
        });
        widget.moreLevelsUpcomingTransform = RectTransform.Create("note", rect);
        return widget;
    }

    private static OffscreenPointerWidget BuildPointer(RectTransform rect)
    {
        // The image and button sit on the pointer's own object and are added before the widget, so
        // it can find them there; the icon is a separate child.
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        var widget = rect.GameObject.AddComponent<OffscreenPointerWidget>();
        widget.iconImage = Image(rect, "icon");
        return widget;
    }

    private static void FillLevelUp(LevelUpPanel panel)
    {
        var rect = Rect(panel);
        panel.levelBadgeAnimatedImages = [RectTransform.Create("badge", rect), RectTransform.Create("badge inner", rect)];
        panel.levelText = Text(rect, "level");
        panel.earnedCoinText = Text(rect, "coins");
        var rewarded = RectTransform.Create("rewarded", rect);
        rewarded.GameObject.AddComponent<Image>();
        panel.rewardedButton = rewarded.GameObject.AddComponent<Button>();
        var noThanks = RectTransform.Create("no thanks", rect);
        noThanks.GameObject.AddComponent<Image>();
        panel.noThanksButton = noThanks.GameObject.AddComponent<Button>();
        var fade = noThanks.GameObject.AddComponent<NoThanksButton>();
        // The group is on the button's own object, so a fade covers the "no thanks" button alone
        // and not the whole panel.
        fade.parentCanvasGroup = noThanks.GameObject.AddComponent<CanvasGroup>();
        // Set while the canvas is still outside the scene, so the flag and the group are in place
        // before the button is first enabled there.
        fade.playFadeInOnEnable = true;
    }
}
