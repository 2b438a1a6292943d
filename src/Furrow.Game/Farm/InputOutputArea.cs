using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A marked patch of ground beside an animal field where characters hand over feed ("AnimalFeed" layer) or
/// pick up products ("AnimalProduct" layer). It holds no logic: the field tells it capacity and count, and
/// it shows them with the icons of what goes in and comes out.
/// </summary>
public sealed class InputOutputArea : Component
{
    /// <summary>The physics layer of a feed area's trigger.</summary>
    public const string FeedLayer = "AnimalFeed";

    /// <summary>The physics layer of a product area's trigger.</summary>
    public const string ProductLayer = "AnimalProduct";

    private const float AreaHeight = 2f;

    /// <summary>The ground marking: a unit quad laid flat and scaled to the area; carries the trigger.</summary>
    public Renderer areaRenderer = null!;

    public SpriteRenderer? inputIconImage;

    public SpriteRenderer? outputIconImage;

    public TextLabel? inputAmountText;

    public TextLabel? countText;

    public TextLabel? capacityText;

    /// <summary>Count and capacity in one text, "count/capacity", read as a gauge at a glance.</summary>
    public TextLabel? gaugeText;

    /// <summary>The fill bar; scaled along its local x so it grows from its left end.</summary>
    public SpriteRenderer? capacityFillImage;

    /// <summary>Icons and input amount.</summary>
    public GameObject? infoPanel;

    /// <summary>Count, capacity and fill bar.</summary>
    public GameObject? capacityPanel;

    public BoxCollider AreaTrigger { get; private set; } = null!;

    public bool IsInitialized { get; private set; }

    public int Count { get; private set; }

    public int Capacity { get; private set; }

    /// <summary>The bar's fill in [0, 1]; an area without capacity shows an empty bar rather than a full or broken one.</summary>
    public float Fill => Capacity > 0 ? Math.Clamp((float)Count / Capacity, 0f, 1f) : 0f;

    public void Initialize(int capacity, Sprite? inputSprite, Sprite? outputSprite)
    {
        if (inputIconImage is not null)
        {
            inputIconImage.Sprite = inputSprite;
        }

        if (outputIconImage is not null)
        {
            outputIconImage.Sprite = outputSprite;
        }

        Initialize(capacity);
    }

    public void Initialize(int capacity)
    {
        Capacity = capacity;
        AreaTrigger = CreateAreaTrigger(areaRenderer, AreaHeight);
        UpdateCapacity();
        IsInitialized = true;
    }

    public BoxCollider CreateAreaTrigger(Renderer renderer, float areaHeight) => AreaTriggers.CreateUnitQuadTrigger(renderer, areaHeight);

    /// <summary>Shows count and capacity; the bar keeps its left end in place while it grows.</summary>
    public void UpdateCapacity()
    {
        var fill = Fill;
        countText?.Text = Count.ToString(CultureInfo.InvariantCulture);
        capacityText?.Text = Capacity.ToString(CultureInfo.InvariantCulture);
        gaugeText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Count, Capacity);
        if (capacityFillImage is not null)
        {
            var bar = capacityFillImage.Transform;
            GenericUtilities.SetLocalScaleX(bar, fill);
            GenericUtilities.SetLocalPositionX(bar, (fill - 1f) * 0.5f * capacityFillImage.Size.X);
        }
    }

    public void SetInputAmount(int inputAmount) =>
        inputAmountText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}", inputAmount);

    public void SetCount(int count)
    {
        Count = count;
        UpdateCapacity();
    }

    /// <summary>Activates or deactivates the whole area: marking, trigger and panels.</summary>
    public void SetEnabled(bool enabled) => GameObject.SetActive(enabled);

    public void SetCapacityVisibility(bool isVisible) => capacityPanel?.SetActive(isVisible);

    /// <summary>Shows or hides panels and marking; the trigger stays, so characters still feed and collect.</summary>
    public void SetAllVisualsVisibility(bool isVisible)
    {
        capacityPanel?.SetActive(isVisible);
        infoPanel?.SetActive(isVisible);
        areaRenderer.Enabled = isVisible;
    }
}
