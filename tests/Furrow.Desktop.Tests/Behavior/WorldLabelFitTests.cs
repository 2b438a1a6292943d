using System.Numerics;
using Furrow.Content.Loading;
using Furrow.Desktop.Rendering;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// The world labels printed on boards, measured with the shipped font's real widths: a field's price with its coin
/// lies inside its tag and clear of the item icon at every price the game ships and at any a level may set, and
/// a pen's gauge keeps within its bar. Tags of 250 and 800 once put their last digit past the tag's end, and a 1k
/// ran under the icon.
/// </summary>
public sealed class WorldLabelFitTests : ScenarioTest, IDisposable
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>The painted board ends short of the sprite's end (its point and outline): text keeps this share inside.</summary>
    private const float TagInset = 0.05f;

    private static readonly Lazy<GameContent> Shipped = new(ContentLoader.LoadShipped);

    // The label pass draws world text with the largest of its fonts.
    private readonly CpuFont _font = new(96);

    public static TheoryData<int, bool> Prices
    {
        get
        {
            var shipped = new SortedSet<int>();
            foreach (var item in Shipped.Value.Items)
            {
                shipped.Add(item.Price);
            }

            foreach (var plot in ShippedFields())
            {
                shipped.Add(plot.purchasePrice);
            }

            var data = new TheoryData<int, bool>();
            foreach (var price in shipped)
            {
                data.Add(price, true);
            }

            // The widest forms the short number format makes, and the most a level file may set (the loader's limit, 1,000,000).
            int[] edges = [9, 99, 999, 1_000, 9_999, 99_999, 99_990, 999_900, 1_000_000];
            foreach (var price in edges.Where(p => !shipped.Contains(p)).Distinct())
            {
                data.Add(price, false);
            }

            return data;
        }
    }

    void IDisposable.Dispose()
    {
        _font.Dispose();
        Dispose();
    }

    [Theory]
    [MemberData(nameof(Prices))]
    public void FieldPrice_WithItsCoin_LiesInsideTheTag_RightOfTheItemIcon(int price, bool shipped)
    {
        var field = ShippedFields().First(f => f.buyableFieldStateVisualPrefab is not null);
        var overlay = field.buyableFieldStateVisualPrefab!.Build().GetComponent<BuyableFieldStateVisual>()!;
        overlay.UpdatePriceOrLevel(price);

        var scale = AssertInsideTag(overlay, growth: 1f);

        Assert.StartsWith("<sprite=0>", overlay.priceText.Text, StringComparison.Ordinal);
        if (shipped)
        {
            // What the game ships is printed at its full size; only a longer price a level file sets is drawn smaller.
            Assert.Equal(1f, scale);
        }
        else
        {
            Assert.True(scale >= 0.7f, $"'{overlay.priceText.Text}' is squeezed to {scale:0.00} of its size");
        }
    }

    /// <summary>
    /// The fields for sale on a fresh farm under the follow camera, from the spawn and from the far side: a far tag's
    /// price, grown as the label pass grows it to stay readable, still ends inside its tag (250 and 800 did not).
    /// </summary>
    [Theory]
    [InlineData(0f, 3.5f)]
    [InlineData(-10f, -12f)]
    [InlineData(12f, 20f)]
    public void FieldPrices_GrownToBeReadable_StayOnTheirTags(float farmerX, float farmerZ)
    {
        var (gameplay, camera, frustum) = FarmerView.At(Shipped.Value, farmerX, farmerZ, Screen);

        var overlays = gameplay.ActiveLevel.AllFields.Select(f => f.ActiveFieldStateVisual).OfType<BuyableFieldStateVisual>().ToList();
        Assert.NotEmpty(overlays);
        foreach (var overlay in overlays)
        {
            var label = overlay.priceText;
            var up = label.Transform.TransformDirection(Vector3.UnitY) * (label.FontSize * label.Transform.LossyScale.Y);
            AssertInsideTag(overlay, LabelPass.ReadableGrowth(frustum, label.Transform.Position, up));
        }
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(18, 18)]
    [InlineData(45, 60)]
    [InlineData(1_234, 99_999)]
    public void PenGauge_ReadsCountOverCapacity_WithinItsBar(int count, int capacity)
    {
        var level = Shipped.Value.PlayableLevels[0].Build();
        var field = level.GetComponentsInChildren<AnimalField>(includeInactive: true).First();
        foreach (var area in new[] { field.feedArea, field.productArea })
        {
            area.Initialize(capacity);
            area.SetCount(count);
            var gauge = area.gaugeText!;

            Assert.Equal($"{count}/{capacity}", gauge.Text);
            var drawn = FontTextMeasurer.FromFont(_font.Font).Measure(gauge.Text, gauge.FontSize).X;
            var bar = area.capacityFillImage!.Size.X;
            Assert.True(drawn * LabelPass.FittedGrowth(LabelPass.MaximumGrowth, drawn, gauge.MaxWidth) <= bar + 1e-4f, $"'{gauge.Text}' is drawn wider than its bar");
        }
    }

    [Theory]
    [InlineData(3f, 0.5f, 1f, 2f)] // far away: grows to be readable only as far as the room allows
    [InlineData(1.5f, 0.5f, 1f, 1.5f)] // growth that fits is kept
    [InlineData(1f, 1.5f, 1f, 0.6667f)] // a text longer than the room is drawn smaller
    [InlineData(4f, 0.5f, 0f, 4f)] // no room given: free to grow
    public void FittedGrowth_KeepsAGrownLabelInItsRoom(float readable, float textWidth, float room, float expected) =>
        Assert.Equal(expected, LabelPass.FittedGrowth(readable, textWidth, room), 3);

    /// <summary>Asserts the price, drawn at <paramref name="growth"/> held to its room, lies on the tag right of the icon; returns the scale drawn.</summary>
    private float AssertInsideTag(BuyableFieldStateVisual overlay, float growth)
    {
        var label = overlay.priceText;
        var content = overlay.contentContainer;
        Assert.Same(content, label.Transform.Parent);
        var icon = overlay.itemIconImage;
        // The content holds the tag and the item icon.
        var tag = content.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Single(r => r != icon);

        var authored = FontTextMeasurer.FromFont(_font.Font).Measure(label.Text, label.FontSize).X;
        var scale = LabelPass.FittedGrowth(growth, authored, label.MaxWidth);
        var drawn = authored * scale;
        var (left, right) = (label.Transform.LocalPosition.X - (drawn / 2f), label.Transform.LocalPosition.X + (drawn / 2f));
        var iconRight = icon.Transform.LocalPosition.X + (icon.Size.X / 2f);
        var tagRight = tag.Transform.LocalPosition.X + (tag.Size.X * (0.5f - TagInset));

        Assert.True(left >= iconRight, $"'{label.Text}' (grown {growth:0.00}x) starts {iconRight - left:0.000} under the item icon");
        Assert.True(right <= tagRight, $"'{label.Text}' (grown {growth:0.00}x) ends {right - tagRight:0.000} past the tag");
        Assert.True(label.FontSize * scale <= tag.Size.Y * 0.75f, $"'{label.Text}' is taller than the tag's board");
        return scale;
    }

    private static IEnumerable<FieldBase> ShippedFields() =>
        Shipped.Value.PlayableLevels.SelectMany(level => level.Template.GameObject.GetComponentsInChildren<FieldBase>(includeInactive: true));
}
