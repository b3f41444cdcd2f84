/*
 * Measures the visible texts of the game's screens at a chosen text size and reports those that
 * outgrow their rect or whose rect leaves its panel. A test sets the size through PlayerOptions,
 * brings up a screen, lets the host step, and then calls Overflows. That method returns its
 * findings as strings, so one test can walk through several screens and fail once at the end with
 * the full list. The font is loaded once, on first use, and shared by the tests.
 */
using System.Numerics;
using Vorlith.Assets;
using Vorlith.Desktop.Text;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// The text sizes over every shipped panel's layout: each text, laid out as the renderer lays it out
/// (<see cref="TextFitting"/>) in the font the game draws with, stays inside its own rect, and that rect inside its panel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TextSizeLayoutTests
{
    // The system font the game itself finds, measured as the window's text drawer measures it.
    static readonly Lazy<FontMetrics> Font = new(() =>
        new FontMetrics(FontLibrary.Load(new FontLocator().Locate(null, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable)))));

    static List<string> Overflows(InterfaceGame ui, string where) => Overflows(ui.Game.Context, where);

    /// <summary>
    /// Collects faults without failing on them, but does assert that at least three texts were
    /// checked, so an empty or hidden screen cannot pass as faultless.
    /// </summary>
    static List<string> Overflows(Vorlith.Engine.EngineContext context, string where)
    {
        var faults = new List<string>();
        int checkedTexts = 0;
        float scale = context.UI.TextScale;
        foreach (var canvas in context.UI.Canvases)
        {
            // Texts on nested canvases are found through the children of their root canvas, so
            // visiting those canvases too would check them twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var text in canvas.Entity.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || text.Content.Length == 0 || text.Color.A <= 0f) continue;
                var rect = text.RectTransform.ScreenRect;
                if (!OnScreen(context, rect)) continue;
                checkedTexts++;
                float pixelsPerUnit = canvas.ScaleFactor;
                // The rect is in screen pixels while font sizes are in canvas units. With a scale
                // factor of 2, a rect of 300 by 80 pixels gives a box of 150 by 40.
                var box = new Vector2(rect.Width, rect.Height) / pixelsPerUnit;
                Vector2 Measure(string lines, float size) => Font.Value.Measure(lines, size, pixelsPerUnit);
                float size = text.FontSize;
                if (text.BestFit)
                {
                    var atMax = Measure(text.Content, text.BestFitMaxSize);
                    // Best fit shrinks from the largest size by the tighter axis and never grows
                    // past it. A text of 200 by 40 at size 40 in a box of 100 by 40 gives 0.5, so
                    // size 20, or the minimum if that is higher. A zero measure counts as fitting,
                    // which avoids dividing by zero.
                    float fit = MathF.Min(atMax.X > 0 ? box.X / atMax.X : 1f, atMax.Y > 0 ? box.Y / atMax.Y : 1f);
                    size = Math.Clamp(text.BestFitMaxSize * MathF.Min(1f, fit), text.BestFitMinSize, text.BestFitMaxSize);
                }
                // As the renderer lays it out: a larger text size fits (and wraps) the text; at 100 % only a
                // text that asks for it wraps.
                var fitted = scale > 1f ? TextFitting.Fit(text.Content, size * scale, size, box, Measure)
                    : new FittedText(text.WrapWords ? TextWrapping.Wrap(text.Content, box.X, line => Measure(line, size).X) : text.Content, size);
                var measured = Measure(fitted.Lines, fitted.Size);
                // The text is compared with its box in canvas units, with one unit of slack on
                // each axis.
                if (measured.X > box.X + 1f || measured.Y > box.Y + 1f)
                    faults.Add($"{where}: '{text.Entity.Path}' (\"{text.Content}\") needs {measured} in {box}");
                // A text can fit its rect while the rect itself sticks out of the panel, so this
                // is a separate fault. Texts without a panel above them are exempt.
                if (PanelOf(text) is { } panel && !Inside(rect, panel.RectTransform.ScreenRect))
                    faults.Add($"{where}: '{text.Entity.Path}' lies outside its panel '{panel.Entity.Path}'");
            }
        }
        Assert.True(checkedTexts >= 3, $"{where}: only {checkedTexts} text(s) on screen");
        return faults;
    }

    /// <summary>
    /// Any overlap with the screen counts, but touching an edge does not: a rect at X -200 with
    /// width 200 ends at 0 and is off screen.
    /// </summary>
    static bool OnScreen(Vorlith.Engine.EngineContext context, UiRect rect)
    {
        var screen = context.UI.ScreenSize;
        return rect.X + rect.Width > 0f && rect.Y + rect.Height > 0f && rect.X < screen.X && rect.Y < screen.Y;
    }

    /// <summary>
    /// Climbs from the text's parent to the nearest ancestor drawn with the panel sprite, and gives
    /// null when there is none.
    /// </summary>
    static Image? PanelOf(Text text)
    {
        for (var t = text.Transform.Parent; t != null; t = t.Parent)
            if (t.Entity.GetComponent<Image>() is { SpriteId: SpriteIds.Panel } panel) return panel;
        return null;
    }

    /// <summary>
    /// Allows one pixel of slack at each edge.
    /// </summary>
    static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.X + inner.Width <= outer.X + outer.Width + 1f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 1f;

    static void LargestTextSize(Vorlith.Engine.EngineContext context)
    {
        var options = PlayerOptions.Of(context);
        options.TextSize = 150;
        options.Apply();
    }

    [Fact]
    public void The_font_measures_as_its_glyphs_are_wide()
    {
        var font = Font.Value;
        // Guards the other tests: a measurer that gave each glyph the same width would make their
        // results meaningless.
        Assert.True(font.Measure("WWWW", 40f, 1f).X > 1.5f * font.Measure("iiii", 40f, 1f).X);
        Assert.InRange(font.Measure("Vorlith", 40f, 1f).Y, 30f, 80f);
    }

    [Fact]
    public void At_150_percent_no_text_leaves_its_rect_on_the_level_select_screen()
    {
        var screen = new Vorlith.Game.Tests.Ui.LevelSelectScreen();
        LargestTextSize(screen.Game.Context);
        screen.Game.Step();
        var faults = Overflows(screen.Game.Context, "level select");
        screen.Click("LEVELS");
        screen.Game.Step();
        faults.AddRange(Overflows(screen.Game.Context, "level list"));
        // The level list has to be left before the settings button is clicked.
        screen.PressBack();
        screen.Click("SETTINGS");
        screen.Game.Step();
        faults.AddRange(Overflows(screen.Game.Context, "level select settings"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void At_150_percent_no_text_leaves_its_rect_on_a_lesson_pop_up(int levelNumber)
    {
        using var game = new Vorlith.Game.Tests.Tutorials.LessonGame(levelNumber);
        LargestTextSize(game.Context);
        // Looked up afresh on each call, because the pop-up may not exist yet when waiting begins.
        Vorlith.Engine.Entities.Entity? popUp() => levelNumber == 1 ? game.Lesson<Tutorial1>().PopUp1 : game.Lesson<TutorialSpecial>().PopUp1;
        Assert.True(game.RunUntil(() => popUp() is { ActiveInHierarchy: true }, 40f, botPlays: true), "no pop-up came");
        // Lets the pop-up settle after it becomes active, before its rects are read.
        game.Step(30);
        var faults = Overflows(game.Context, "lesson pop-up of level " + levelNumber);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void At_100_and_150_percent_no_text_leaves_its_rect_or_its_panel_on_any_shipped_panel(int textSize)
    {
        var ui = new InterfaceGame();
        var options = PlayerOptions.Of(ui.Game.Context);
        options.TextSize = textSize;
        options.Apply();
        // At 100 the scale is 1, so Overflows takes its path without fitting; at 150 it is 1.5 and
        // texts are fitted.
        Assert.Equal(textSize / 100f, ui.Game.Context.UI.TextScale);
        var faults = new List<string>();

        ui.Level.OnLevelAwake();
        ui.RunSeconds(1f);
        faults.AddRange(Overflows(ui, "HUD"));
        ui.Hud.ShowSettings();
        ui.RunSeconds(0.6f);
        // The longest notice the pause panel shows under its card.
        ui.Menu._privacyNotice!.Show(GeneralUIController.GamepadLostNotice);
        faults.AddRange(Overflows(ui, "pause panel"));
        ui.Menu.OpenOptions();
        ui.Game.Step();
        faults.AddRange(Overflows(ui, "options page"));
        // The options page was opened from the pause panel, so it is closed first and the panel
        // after it.
        ui.Menu.Options!.Close();
        ui.Menu.HideSettings();
        // Lets the resume run through before the level is told to end.
        ui.RunSeconds(4f);
        ui.Level.RegisterLevelEndReason(LevelEndReason.LevelCompleted);
        ui.RunSeconds(1.5f);
        faults.AddRange(Overflows(ui, "end panel"));
        ui.ReturnToMenuAfterEnd();
        faults.AddRange(Overflows(ui, "main menu"));
        // On the main menu the back key brings up the quit dialog.
        ui.Menu.OnBackKey();
        ui.Game.Step();
        faults.AddRange(Overflows(ui, "quit dialog"));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
