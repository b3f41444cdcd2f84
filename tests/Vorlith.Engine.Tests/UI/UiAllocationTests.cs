using System.Numerics;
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            ctx.Time.Advance(1f / 60f);
            ctx.Input.BeginFrame();
            ctx.UI.Update();
            ctx.Lifecycle.RunLateUpdate();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(field.IsFocused);
        Assert.Equal(SelectionState.Highlighted, w.UI.FindButton("button 3")!.State);
    }
}
