/*
 * Builds the demo's interface on a canvas of its own, parents before children, since each element
 * is created under an existing entity. Element makes an entity with a placed RectTransform, and
 * Label puts a Text on one. What moves or reacts is attached on top: the button's listener counts
 * presses and plays a sound, the toggle's listener writes the shared blur settings in
 * context.Rendering.PostEffects, and PingPongFill drives the bar on each update.
 */
using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;
using Vorlith.Engine;

namespace Vorlith.Demo;

/// <summary>
/// The interface part of the demo: a panel with a title, a button that counts its presses, a switch that turns
/// the menu blur on and off, and a bar that fills and empties.
/// </summary>
public static class DemoPanel
{
    static readonly Color Accent = new(0.2f, 0.9f, 1f);

    public static void Build(EngineContext context)
    {
        var canvasEntity = context.CreateEntity("Demo Canvas");
        canvasEntity.AddComponent<Canvas>();

        // Canvas units: the 1080x1920 reference, half a pixel each on the 540x960 view.
        var panel = Element(context, "Panel", canvasEntity, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(940f, 480f));
        var panelImage = panel.Entity.AddComponent<Image>();
        panelImage.SpriteId = SpriteIds.Panel;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = new Color(0.1f, 0.16f, 0.3f, 0.85f);

        // The panel's direct children are anchored at its middle, so their positions are offsets
        // from its centre. The panel is 480 high and reaches from -240 to 240; this title, 80 high
        // at 170, covers 130 to 210.
        Label(context, panel, "Title", "Interface panel", new Vector2(0f, 170f), new Vector2(860f, 80f), 52f, TextAnchor.MiddleCenter);

        var button = Element(context, "Button", panel.Entity, new Vector2(0.5f), new Vector2(-180f, 30f), new Vector2(440f, 130f));
        var buttonImage = button.Entity.AddComponent<Image>();
        buttonImage.SpriteId = SpriteIds.Button;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = Accent;
        var buttonComponent = button.Entity.AddComponent<Button>();
        buttonComponent.TargetGraphic = buttonImage;
        var label = Label(context, button, "Label", "Tap me", Vector2.Zero, new Vector2(440f, 130f), 56f, TextAnchor.MiddleCenter);
        label.Color = new Color(0.02f, 0.05f, 0.12f);
        // Captured by the click listener, so the count lives as long as the listener and starts at
        // zero on each Build, in step with the counter's first text.
        int presses = 0;
        var counter = Label(context, panel, "Counter", "Pressed 0 times", new Vector2(240f, 30f), new Vector2(400f, 80f), 42f, TextAnchor.MiddleCenter);
        buttonComponent.OnClick.AddListener(() =>
        {
            // The increment comes before the value is read, so the first press shows 1.
            counter.Content = $"Pressed {++presses} times";
            context.Audio.Backend.PlayOneShot(context.Audio.GetClip(nameof(SoundName.ButtonUI)), 1f);
        });

        var toggleBox = Element(context, "Blur Toggle", panel.Entity, new Vector2(0.5f), new Vector2(-360f, -110f), new Vector2(70f, 70f));
        var box = toggleBox.Entity.AddComponent<Image>();
        box.SpriteId = SpriteIds.Button;
        box.Type = ImageType.Sliced;
        box.Color = new Color(0.3f, 0.4f, 0.6f);
        var check = Element(context, "Checkmark", toggleBox.Entity, new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f)).Entity.AddComponent<Image>();
        check.SpriteId = SpriteIds.Circle;
        check.Color = Accent;
        var toggle = toggleBox.Entity.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // The listener is added only after this, so setting the start state cannot run it, and the
        // blur settings stay untouched until the switch is first changed.
        toggle.SetIsOnWithoutNotify(false);
        // The amount is written on both changes, on and off; BlurEnabled alone decides whether the
        // blur shows.
        toggle.OnValueChanged.AddListener(on =>
        {
            context.Rendering.PostEffects.BlurEnabled = on;
            context.Rendering.PostEffects.BlurAmount = 1.5f;
        });
        Label(context, panel, "Toggle Label", "Blur the scene", new Vector2(-60f, -110f), new Vector2(500f, 70f), 40f, TextAnchor.MiddleLeft);

        var track = Element(context, "Bar", panel.Entity, new Vector2(0.5f), new Vector2(0f, -195f), new Vector2(800f, 36f));
        var trackImage = track.Entity.AddComponent<Image>();
        trackImage.Color = new Color(0.05f, 0.08f, 0.15f);
        // Centred on the track and of the same size, so a fill amount of 1 covers the track
        // exactly.
        var fill = Element(context, "Fill", track.Entity, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 36f)).Entity.AddComponent<Image>();
        fill.Color = new Color(1f, 0.35f, 0.75f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Only a starting value: PingPongFill replaces it at its first update.
        fill.FillAmount = 0.65f;
        fill.Entity.AddComponent<PingPongFill>();
    }

    static RectTransform Element(EngineContext context, string name, Engine.Entities.Entity parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var entity = context.CreateEntity(name, parent.Transform);
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // An element anchored to the bottom also gets its pivot at its bottom edge, so its
        // position measures the gap below it: the panel at 250 with height 480 spans 250 to 730.
        // Any other anchor height, 1 included, pivots at the middle.
        rect.Pivot = new Vector2(0.5f, anchor.Y == 0f ? 0f : 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Returns the Text so that a caller can change what is preset here, as the button's label does
    /// with its colour.
    /// </summary>
    static Text Label(EngineContext context, RectTransform parent, string name, string content, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var text = Element(context, name, parent.Entity, new Vector2(0.5f), position, size).Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = new Color(0.85f, 0.95f, 1f);
        return text;
    }

    /// <summary>Runs the bar's fill up and down, so the demo shows the fill amount moving.</summary>
    sealed class PingPongFill : Engine.Entities.Component
    {
        /// <summary>
        /// Needs an Image on the same entity, which Build adds first. A quarter turn of the sine
        /// per unit of time gives a cycle of 4, and the halving and offset keep the amount within 0
        /// to 1: times 0, 1, 2 and 3 give 0.5, 1, 0.5 and 0.
        /// </summary>
        protected override void Update()
        {
            var image = Entity.GetComponent<Image>()!;
            float t = Context.Time.Time * 0.25f;
            image.FillAmount = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau);
        }
    }
}
