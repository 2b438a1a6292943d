/*
 * Draws its panel and disc textures pixel by pixel, then assembles a sample canvas from them. Add
 * makes the sprites first, since both the panel and the faded group use them, and creates each
 * parent rect before the children placed in it. It ends by handing the bar, the dial and the
 * dial's text to a Motion component on the canvas object, which moves them from scene time on each
 * update. The click count is not part of Motion; it lives in the button's listener.
 */
using System.Globalization;
using System.Numerics;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// A small screen canvas that shows what the UI drawing can do: a sliced panel with a title holding the
/// coin tag, a bar and a dial whose fills move, a button that counts its clicks, and a half-faded canvas
/// group whose button can't be pressed and doesn't catch the pointer.
/// </summary>
internal static class UiSample
{
    private static readonly Color Ink = Color.FromHex("#5B3A22");
    private static readonly Color Cream = Color.FromHex("#F4E3B5");
    private static readonly Color Leaf = Color.FromHex("#5FAF4E");
    private static readonly Color Gold = Color.FromHex("#F2B33D");

    /// <summary>Adds the sample canvas (authored for 1280 × 720, scaled to the window) to <paramref name="scene"/>.</summary>
    public static Canvas Add(Scene scene)
    {
        // The four 14s are the slice borders and match the corner radius in RoundedPanel. They
        // keep the rounded corners out of the stretched middle when the 48-pixel texture covers a
        // 440 × 330 panel, so change both numbers together.
        var panelSprite = new Sprite("ui panel", RoundedPanel(), 100f, new Vector4(14f, 14f, 14f, 14f));
        var discSprite = new Sprite("ui disc", Disc(), 100f);
        var canvas = Canvas.Create(scene, "sample canvas", new Vector2(1280f, 720f), 0.5f);
        canvas.SortingOrder = 10;
        var root = canvas.RectTransform;

        // The last vector names the point of the parent that the position is measured from, with y
        // pointing up: (0, 1) with (24, -24) puts the panel 24 in from the left and 24 down from
        // the top.
        var panel = UIParts.At(root, "panel", new Vector2(24f, -24f), new Vector2(440f, 330f), new Vector2(0f, 1f));
        UIParts.Tint(panel, Cream, panelSprite, ImageType.Sliced);

        var title = UIParts.Label(UIParts.At(panel, "title", new Vector2(0f, -18f), new Vector2(400f, 48f), new Vector2(0.5f, 1f)), "Market <sprite=0> 1,250", 34f, Ink);
        title.Shadow = true;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.25f);

        UIParts.Label(UIParts.At(panel, "bar label", new Vector2(24f, -92f), new Vector2(120f, 30f), new Vector2(0f, 1f)), "Growth", 24f, Ink).Alignment = TextAnchor.MiddleLeft;
        var barBack = UIParts.At(panel, "bar", new Vector2(24f, -126f), new Vector2(260f, 26f), new Vector2(0f, 1f));
        UIParts.Tint(barBack, Ink.WithAlpha(0.35f), null, ImageType.Simple);
        // The fill covers the whole back rect, so the bar's length comes from FillAmount alone,
        // which Motion sets; resizing the back resizes both.
        var bar = UIParts.Tint(UIParts.Cover(barBack, "bar fill"), Leaf, null, ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;

        var dialBack = UIParts.At(panel, "dial", new Vector2(-30f, -80f), new Vector2(110f, 110f), new Vector2(1f, 1f));
        UIParts.Tint(dialBack, Ink.WithAlpha(0.2f), discSprite, ImageType.Simple);
        var dial = UIParts.Tint(UIParts.Cover(dialBack, "dial fill"), Gold, discSprite, ImageType.Filled);
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        var dialText = UIParts.Label(UIParts.Cover(dialBack, "dial label"), "0%", 28f, Ink);
        dialText.Outline = true;
        dialText.OutlineColor = Cream;

        var button = AddButton(scene, panel, panelSprite, "button", new Vector2(0f, 30f), new Vector2(300f, 64f), Leaf, "Clicked 0 times");
        // Captured by the listener below, so the count lasts as long as the listener does and each
        // call of Add starts a new one at zero.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            var label = button.GetComponentInChildren<Text>();
            if (label is not null)
            {
                // One click has its own wording; two gives "Clicked 2 times", in line with the
                // starting label's "0 times".
                label.Content = clicks == 1 ? "Clicked once" : $"Clicked {clicks.ToString(CultureInfo.InvariantCulture)} times";
            }
        });

        // The faded group: half alpha, its button shows as disabled and the pointer passes through to the world.
        var faded = UIParts.At(root, "faded group", new Vector2(24f, 24f), new Vector2(440f, 120f), Vector2.Zero);
        // The group sits on the parent rect, so its three settings reach the title and button
        // added under it without touching either of them.
        var group = faded.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        UIParts.Tint(faded, Ink, panelSprite, ImageType.Sliced);
        UIParts.Label(UIParts.At(faded, "faded title", new Vector2(0f, -10f), new Vector2(400f, 36f), new Vector2(0.5f, 1f)), "Half-faded group", 26f, Cream);
        AddButton(scene, faded, panelSprite, "faded button", new Vector2(0f, 14f), new Vector2(240f, 48f), Gold, "Not now");

        var motion = canvas.GameObject.AddComponent<Motion>();
        motion.Bar = bar;
        motion.Dial = dial;
        motion.DialLabel = dialText;
        return canvas;
    }

    /// <summary>
    /// Places the button from the bottom centre of its parent, so a position of (0, 30) leaves it
    /// centred and 30 above the lower edge. The label is a child covering the button, which is how
    /// the click listener finds it again.
    /// </summary>
    private static Button AddButton(Scene scene, RectTransform parent, Sprite sprite, string name, Vector2 position, Vector2 size, Color color, string label)
    {
        var rect = UIParts.At(parent, name, position, size, new Vector2(0.5f, 0f));
        UIParts.Tint(rect, color, sprite, ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1.12f, 1.12f, 1.12f);
        button.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        var text = UIParts.Label(UIParts.Cover(rect, "label"), label, 28f, Color.White);
        text.Outline = true;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        return button;
    }

    /// <summary>White rounded square with a soft rim, tinted by each image.</summary>
    private static Texture RoundedPanel()
    {
        const int size = 48;
        const float radius = 14f;
        var texture = new Texture("ui panel", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the inner square whose rounded grow gives the panel's shape.
                var dx = MathF.Max(MathF.Max(radius - (x + 0.5f), (x + 0.5f) - (size - radius)), 0f);
                var dy = MathF.Max(MathF.Max(radius - (y + 0.5f), (y + 0.5f) - (size - radius)), 0f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Alpha fades over the last pixel before the radius. At the middle of the left
                // edge, pixel (0, 24) has dx 13.5 and dy 0, so alpha is 0.5; the corner pixel (0,
                // 0) has d of about 19.1 and is fully clear.
                var alpha = Math.Clamp(radius - d, 0f, 1f);
                // Darkens the outer 3.5 pixels into a rim: along a straight side the pixels 0 to 2
                // get 0.82, and pixel 3, with d exactly 10.5, is already white.
                var shade = d > radius - 3.5f ? 0.82f : 1f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }

        return texture;
    }

    private static Texture Disc()
    {
        const int size = 128;
        var texture = new Texture("ui disc", size, size);
        var c = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - c) * (x + 0.5f - c)) + ((y + 0.5f - c) * (y + 0.5f - c)));
                // With c at 64 the disc is solid up to 62 from the centre and clear from 63 on,
                // which leaves a soft edge inside the texture's border.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(c - 1f - d, 0f, 1f)));
            }
        }

        return texture;
    }

    /// <summary>Moves the sample's fills: the bar breathes, the dial sweeps round every few seconds.</summary>
    private sealed class Motion : Component
    {
        /// <summary>
        /// No real percentage is -1, so the first update writes the label even when the dial stands
        /// at 0.
        /// </summary>
        private int _shownPercent = -1;

        public Image? Bar { get; set; }

        public Image? Dial { get; set; }

        public Text? DialLabel { get; set; }

        protected override void Update()
        {
            var t = Time.Time;
            if (Bar is not null)
            {
                // Shifts the sine from -1..1 to 0..1; one full breath takes 2π / 1.3, about 4.8
                // seconds.
                Bar.FillAmount = 0.5f + (0.5f * MathF.Sin(t * 1.3f));
            }

            if (Dial is null)
            {
                return;
            }

            // One sweep takes 4 seconds: at t = 5 the remainder is 0.25 and the label reads 25%.
            // The remainder stays below 1, so the label goes from 99% back to 0%.
            Dial.FillAmount = (t / 4f) % 1f;
            var percent = (int)(Dial.FillAmount * 100f);
            // Rewrites the text only when the whole number changes, not on each update.
            if (percent != _shownPercent && DialLabel is not null)
            {
                _shownPercent = percent;
                DialLabel.Content = $"{percent.ToString(CultureInfo.InvariantCulture)}%";
            }
        }
    }
}
