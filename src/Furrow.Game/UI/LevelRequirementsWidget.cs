using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Levels;

namespace Furrow.Game.UI;

/// <summary>
/// The task board over the barn: the player level and one row per line of the active task. It is rebuilt on
/// every task change, follows the barn's task point on the screen every frame, and after the last task shows
/// its note for good.
/// </summary>
public sealed class LevelRequirementsWidget : Component
{
    public const float MinHeight = 85.0f;
    public const int MinItemCount = 3;
    public const float ItemHeight = 60.0f;

    public Text titleText = null!;
    public LayoutGroup itemsContainer = null!;
    public Prefab<LevelRequirementsItemWidget> itemPrefab = null!;
    public RectTransform moreLevelsUpcomingTransform = null!;

    /// <summary>Canvas units along the panel's left edge that the HUD's column (coins, inventory) takes; the board kept on the screen stays clear of them.</summary>
    public float hudColumnWidth;

    /// <summary>Half the barn's width, metres: a board too tall for the space over the roof stands this far beside the barn's middle.</summary>
    public float barnHalfWidth;

    /// <summary>How far down, in board heights, the board may slide over the roof before it moves beside the barn.</summary>
    private const float SlideAllowance = 0.25f;

    /// <summary>Canvas units between the barn's side and the board standing beside it.</summary>
    private const float BesideGap = 8f;

    /// <summary>The smallest share of its size a board beside the barn shrinks to in a narrow window.</summary>
    private const float MinShrink = 0.5f;

    /// <summary>The board's own scale as built; it is shrunk from this only beside the barn in a narrow window.</summary>
    private float _baseScale = 1f;

    private Canvas? _rootCanvas;
    private RectTransform _rectTransform = null!;
    private Level _level = null!;
    private Dictionary<HarvestItemData, LevelRequirementsItemWidget> _itemWidgetsTable = new(ReferenceEqualityComparer.Instance);

    public bool IsInitialized { get; private set; }

    /// <summary>The row of each kind of the active task, for the HUD's own checks.</summary>
    internal IReadOnlyDictionary<HarvestItemData, LevelRequirementsItemWidget> ItemWidgets => _itemWidgetsTable;

    public void Initialize(Level level)
    {
        IsInitialized = true;
        _rootCanvas = GetComponentInParent<Canvas>(true);
        _rectTransform = GetComponent<RectTransform>()!;
        _baseScale = _rectTransform.Transform.LocalScale.X;
        _itemWidgetsTable = new Dictionary<HarvestItemData, LevelRequirementsItemWidget>(ReferenceEqualityComparer.Instance);
        _level = level;

        level.OnRequirementItemUpdated += Level_OnRequirementItemUpdated;
        level.OnAllRequirementsCompleted += Level_OnAllRequirementsCompleted;
        level.OnLevelRequirementsChanged += Level_OnLevelRequirementsChanged;

        SetMoreLevelsUpcomingVisibility(false);
        Level_OnLevelRequirementsChanged(false);
    }

    public void SetMoreLevelsUpcomingVisibility(bool isVisible) => moreLevelsUpcomingTransform.GameObject.SetActive(isVisible);

    /// <summary>Board height for a task of <paramref name="rowCount"/> lines: never shorter than three rows.</summary>
    public static float HeightFor(int rowCount) => (Math.Max(MinItemCount, rowCount) * ItemHeight) + MinHeight;

    protected override void LateUpdate()
    {
        if (!IsInitialized)
        {
            return;
        }

        var camera = Scene.Rendering.MainCamera;
        var parent = _rectTransform.ParentRect;
        if (camera is null || parent is null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(_level.mainBarn.requirementsUIPoint.Position);
        if (parent.TryScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local))
        {
            // A three-line board stands taller than the space over a barn near the top of the view: while the
            // barn is in view, the whole board is, sliding down over the roof rather than leaving by the top edge,
            // and right of the HUD's column rather than under it.
            // Once the barn is out of view the barn arrow takes over and the board leaves with the barn.
            if (OffscreenPointerWidget.IsTargetVisible(screen, camera.ScreenSize))
            {
                var rect = _rectTransform.Rect;
                var room = parent.Rect;
                room = room with { X = room.X + hudColumnWidth, Width = room.Width - hudColumnWidth };
                (local, var shrink) = Placed(camera, parent, local, rect.Min * _baseScale, rect.Max * _baseScale, room);
                SetScale(_baseScale * shrink);
            }
            else
            {
                SetScale(_baseScale);
            }

            _rectTransform.AnchoredPosition = local;
        }
    }

    /// <summary>
    /// Over the roof when the board fits there; a board the interface scale has made too tall for the space over
    /// the barn would slide down over the barn and the middle of the view, so it stands beside the barn instead,
    /// on whichever side leaves it nearer its place.
    /// </summary>
    private (Vector2 Position, float Shrink) Placed(Camera camera, RectTransform parent, Vector2 local, Vector2 extentMin, Vector2 extentMax, Rect room)
    {
        var over = KeptInside(local, extentMin, extentMax, room);
        if (barnHalfWidth <= 0f || local.Y - over.Y <= (extentMax.Y - extentMin.Y) * SlideAllowance)
        {
            return (over, 1f);
        }

        var point = _level.mainBarn.requirementsUIPoint.Position;
        var side = camera.Transform.Right * barnHalfWidth;
        var right = camera.WorldToScreenPoint(point + side);
        var left = camera.WorldToScreenPoint(point - side);
        if (!parent.TryScreenToLocalPoint(new Vector2(right.X, right.Y), out var rightEdge)
            || !parent.TryScreenToLocalPoint(new Vector2(left.X, left.Y), out var leftEdge))
        {
            return (over, 1f);
        }

        // The camera may look at the barn from behind: the edge further right on the screen is the right side.
        // The side with more room takes the board; where even that is too narrow (a narrow window at a large
        // scale) the board shrinks to the room rather than cover the barn.
        var (low, high) = rightEdge.X >= leftEdge.X ? (leftEdge.X, rightEdge.X) : (rightEdge.X, leftEdge.X);
        var roomRight = room.XMax - (high + BesideGap);
        var roomLeft = low - BesideGap - room.X;
        var width = extentMax.X - extentMin.X;
        var shrink = Math.Clamp(MathF.Max(roomRight, roomLeft) / width, MinShrink, 1f);
        var (min, max) = (extentMin * shrink, extentMax * shrink);
        var beside = roomRight >= roomLeft ? high + BesideGap - min.X : low - BesideGap - max.X;
        return (KeptInside(local with { X = beside }, min, max, room), shrink);
    }

    private void SetScale(float scale)
    {
        var transform = _rectTransform.Transform;
        if (transform.LocalScale.X != scale || transform.LocalScale.Y != scale)
        {
            transform.LocalScale = new Vector3(scale, scale, transform.LocalScale.Z);
        }
    }

    /// <summary>
    /// The nearest place to <paramref name="point"/> for a board reaching from <paramref name="extentMin"/> to
    /// <paramref name="extentMax"/> around it that keeps the board inside <paramref name="bounds"/>; a board
    /// larger than the bounds keeps its top and right edges inside.
    /// </summary>
    public static Vector2 KeptInside(Vector2 point, Vector2 extentMin, Vector2 extentMax, Rect bounds) => new(
        MathF.Min(MathF.Max(point.X, bounds.X - extentMin.X), bounds.XMax - extentMax.X),
        MathF.Min(MathF.Max(point.Y, bounds.Y - extentMin.Y), bounds.YMax - extentMax.Y));

    private void Level_OnLevelRequirementsChanged(bool isInitialization)
    {
        titleText.Content = TextTable.In(Scene).Format(Texts.TaskBoardTitle, _level.ActiveLevelRequirementIndex + 1);
        ClearItems();

        var task = _level.ActiveLevelRequirement;
        var rowCount = 0;
        if (task is not null)
        {
            CreateItems(task);
            rowCount = task.items.Count;
        }
        else
        {
            SetMoreLevelsUpcomingVisibility(true);
        }

        // Rows just destroyed are still children until the frame ends; only the new task's rows count.
        _rectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, HeightFor(rowCount));
    }

    private void ClearItems()
    {
        _itemWidgetsTable.Clear();
        GenericUtilities.DestroyAllChildren(itemsContainer.Transform);
    }

    private void CreateItems(LevelRequirement levelRequirement)
    {
        foreach (var line in levelRequirement.items)
        {
            var row = Scene.Instantiate(itemPrefab, itemsContainer.Transform);
            row.Initialize(line);
            _itemWidgetsTable[line.ItemData] = row;
        }
    }

    private void Level_OnRequirementItemUpdated(LevelRequirementItem requirementItem)
    {
        if (_itemWidgetsTable.TryGetValue(requirementItem.ItemData, out var row))
        {
            row.UpdateAchievedCount(requirementItem.AchievedCount);
        }
    }

    private void Level_OnAllRequirementsCompleted(bool isInitialization)
    {
        // The board changes when the next task becomes active.
    }
}
