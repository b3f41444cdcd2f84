using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void An_idle_interface_of_fifty_elements_allocates_nothing_per_frame()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        canvas.Entity.AddComponent<CanvasGroup>();
        var game = w.Canvas("HUD", sortingOrder: 2);
        int created = 0;
        for (int i = 0; i < 10; i++)
        {
            var button = w.Button($"button {i}", canvas, new(0, -800 + i * 160), new(300, 120));
            var label = w.Box("label", button, Vector2.Zero, new(300, 120)).Entity.AddComponent<Text>();
            label.Content = $"Level {i}";
            created += 2;
        }
        var viewport = w.Image("viewport", game, new(0, 500), new(600, 400));
        viewport.Entity.AddComponent<RectMask>();
        var scroll = viewport.Entity.AddComponent<ScrollRect>();
        scroll.Content = w.Element("content", viewport, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
        created += 2;
        for (int i = 0; i < 20; i++, created++)
            w.Image($"card {i}", scroll.Content, new(0, -50 - i * 100), new(500, 90));
        var toggle = w.Image("toggle", game, new(-300, -500), new(100, 100)).Entity.AddComponent<Toggle>();
        toggle.Checkmark = w.Image("check", toggle, Vector2.Zero, new(60, 60));
        var field = w.Image("field", game, new(200, -500), new(300, 100)).Entity.AddComponent<InputField>();
        created += 3;
        for (int i = 0; created < 50; i++, created++)
            w.Image($"deco {i}", game, new(-400 + i * 40, 800), new(30, 30));

        // Hover over a button and leave the field focused with its caret blinking.
        w.Driver.Click(field);
        w.Ctx.Input.Script.PointerMove(w.UI.FindButton("button 3")!.RectTransform.ScreenCenter);
        w.Driver.Step(5);

        // The interface's share of a frame: input, the interface update, and the components' late update
        // (where the scroll view runs).
        var ctx = w.Ctx;
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                ctx.Time.Advance(1f / 60f);
                ctx.Input.BeginFrame();
                ctx.UI.Update();
                ctx.Lifecycle.RunLateUpdate();
            }
        }, attempts: 3);

        Assert.Equal(0, allocated);
        Assert.True(field.IsFocused);
        Assert.Equal(SelectionState.Highlighted, w.UI.FindButton("button 3")!.State);
    }

    [Fact]
    public void A_panel_built_hidden_and_prepared_is_shown_hit_and_clicked_for_the_first_time_without_allocating()
    {
        // The first world runs every path once, so the runtime's own first use of them is left out of the measure.
        ShowAndClickAHiddenPanel(out _);
        // A first showing happens once per world: a stretch with a collection inside is measured on a new world.
        int clicks = 0;
        var allocated = AllocationMeter.Retry(() => ShowAndClickAHiddenPanel(out clicks), attempts: 3);

        Assert.Equal(0, allocated.Bytes);
        Assert.Equal(1, clicks);
    }

    // A world in play (its lists have seen a frame of a busy interface) with a panel built under a hidden entity,
    // as a lesson's pop-up is: showing it, pressing its button and releasing, measured.
    static AllocationReading ShowAndClickAHiddenPanel(out int clicks)
    {
        var w = new UiWorld();
        var hud = w.Canvas("HUD");
        for (int i = 0; i < 12; i++) w.Image($"deco {i}", hud, new(-500 + i * 80, 900), new(40, 40));
        for (int i = 0; i < 6; i++) w.Button($"menu {i}", hud, new(-450 + i * 180, -900), new(150, 80));
        w.Driver.Step(2);

        int clicked = 0;
        var root = w.Ctx.CreateEntity("Pop-Up");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        var backdrop = w.Image("Backdrop", canvas, Vector2.Zero, new(1080, 1920));
        for (int i = 0; i < 6; i++) w.Image($"line {i}", backdrop, new(0, 300 - i * 60), new(800, 50));
        var button = w.Button("Go", backdrop, new(0, -400), new(300, 120), () => clicked++);
        canvas.PrepareHidden();
        w.Driver.Step();

        var ctx = w.Ctx;
        var point = button.RectTransform.ScreenCenter;
        var meter = AllocationMeter.Start();
        root.SetActive(true);
        ctx.Input.Script.PointerDown(point);
        UiFrame(ctx);
        ctx.Input.Script.PointerUp();
        UiFrame(ctx);
        var allocated = meter.Stop();
        clicks = clicked;
        return allocated;
    }

    static void UiFrame(EngineContext ctx)
    {
        ctx.Time.Advance(1f / 60f);
        ctx.Input.BeginFrame();
        ctx.UI.Update();
        ctx.Input.EndFrame();
    }
}
