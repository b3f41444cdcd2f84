using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// The largest text size over every shipped panel's layout: each text, laid out as the renderer lays it out
/// (<see cref="TextFitting"/>) by a generous measure, stays inside its own rect, and that rect inside its panel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TextSizeLayoutTests
{
    // Wider and taller than the game's sans font, so what fits here fits on screen.
    static Vector2 Measure(string lines, float size)
    {
        var split = lines.Split('\n');
        float widest = 0f;
        foreach (var line in split)
        {
            float width = 0f;
            foreach (char c in line) width += size * (char.IsUpper(c) || char.IsDigit(c) ? 0.68f : c == ' ' ? 0.3f : 0.56f);
            widest = MathF.Max(widest, width);
        }
        return new Vector2(widest, split.Length * size * 1.2f);
    }

    static List<string> Overflows(InterfaceGame ui, string where)
    {
        var faults = new List<string>();
        int checkedTexts = 0;
        float scale = ui.Game.Context.UI.TextScale;
        foreach (var canvas in ui.Game.Context.UI.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var text in canvas.Entity.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || text.Content.Length == 0 || text.Color.A <= 0f) continue;
                var rect = text.RectTransform.ScreenRect;
                if (!OnScreen(ui, rect)) continue;
                checkedTexts++;
                float units = canvas.ScaleFactor;
                var box = new Vector2(rect.Width, rect.Height) / units;
                float size = text.BestFit ? text.BestFitMaxSize : text.FontSize;
                var fitted = TextFitting.Fit(text.Content, size * scale, size, box, Measure);
                var measured = Measure(fitted.Lines, fitted.Size);
                if (measured.X > box.X + 1f || measured.Y > box.Y + 1f)
                    faults.Add($"{where}: '{text.Entity.Path}' (\"{text.Content}\") needs {measured} in {box}");
                if (PanelOf(text) is { } panel && !Inside(rect, panel.RectTransform.ScreenRect))
                    faults.Add($"{where}: '{text.Entity.Path}' lies outside its panel '{panel.Entity.Path}'");
            }
        }
        Assert.True(checkedTexts >= 3, $"{where}: only {checkedTexts} text(s) on screen");
        return faults;
    }

    static bool OnScreen(InterfaceGame ui, UiRect rect)
    {
        var screen = ui.Game.Context.UI.ScreenSize;
        return rect.X + rect.Width > 0f && rect.Y + rect.Height > 0f && rect.X < screen.X && rect.Y < screen.Y;
    }

    static Image? PanelOf(Text text)
    {
        for (var t = text.Transform.Parent; t != null; t = t.Parent)
            if (t.Entity.GetComponent<Image>() is { SpriteId: SpriteIds.Panel } panel) return panel;
        return null;
    }

    static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.X + inner.Width <= outer.X + outer.Width + 1f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 1f;

    [Fact]
    public void At_150_percent_no_text_leaves_its_rect_or_its_panel_on_any_shipped_panel()
    {
        var ui = new InterfaceGame();
        var options = PlayerOptions.Of(ui.Game.Context);
        options.TextSize = 150;
        options.Apply();
        Assert.Equal(1.5f, ui.Game.Context.UI.TextScale);
        var faults = new List<string>();

        ui.Level.OnLevelAwake();
        ui.RunSeconds(1f);
        faults.AddRange(Overflows(ui, "HUD"));
        ui.Hud.ShowSettings();
        ui.RunSeconds(0.6f);
        faults.AddRange(Overflows(ui, "pause panel"));
        ui.Menu.OpenOptions();
        ui.Game.Step();
        faults.AddRange(Overflows(ui, "options page"));
        ui.Menu.Options!.Close();
        ui.Menu.HideSettings();
        ui.RunSeconds(4f);
        ui.Level.RegisterLevelEndReason(LevelEndReason.LevelCompleted);
        ui.RunSeconds(1.5f);
        faults.AddRange(Overflows(ui, "end panel"));
        ui.ReturnToMenuAfterEnd();
        faults.AddRange(Overflows(ui, "main menu"));
        ui.Menu.OnBackKey();
        ui.Game.Step();
        faults.AddRange(Overflows(ui, "quit dialog"));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
