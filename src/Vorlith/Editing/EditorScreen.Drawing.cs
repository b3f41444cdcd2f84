/*
 * Draws what lies over the board picture each frame: grid, section outlines, points and selection,
 * then the side panels and the status strip. DrawOverlay opens the canvas, clips to the board for
 * the marks and lifts the clip for the rest. Board marks go from world to window positions through
 * _board, while panels are laid out in window pixels from the constants the mouse code also uses.
 * The positions here and the hit tests there must therefore change together. Nothing here edits
 * the level; a drag in progress is only previewed.
 */
using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Editor.Model;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vorlith.Editing;

/// <summary>The editor's colours (premultiplied, as the batch draws them).</summary>
public static class Palette
{
    public static readonly XnaColor Panel = new(14, 16, 28, 255);
    public static readonly XnaColor PanelEdge = new(60, 70, 110, 255);
    public static readonly XnaColor Text = new(220, 228, 255, 255);
    public static readonly XnaColor Dim = new(130, 140, 175, 255);
    public static readonly XnaColor Accent = new(80, 220, 255, 255);
    public static readonly XnaColor Warning = new(255, 120, 110, 255);
    public static readonly XnaColor Set = new(255, 214, 120, 255);
    /// <summary>
    /// The grid lies over the board's pictures, so its low alpha lets them show through.
    /// </summary>
    public static readonly XnaColor Grid = new(28, 34, 56, 60);
    public static readonly XnaColor GridMajor = new(50, 60, 100, 110);
    public static readonly XnaColor Section = new(170, 120, 255, 255);
    public static readonly XnaColor Selection = new(80, 255, 160, 255);
    public static readonly XnaColor Box = new(40, 110, 70, 90);
}

public sealed partial class EditorScreen
{
    void DrawOverlay()
    {
        int width = Width, height = Height;
        var canvas = Canvas;
        canvas.Begin(width, height);
        // The marks below can reach past the board's edge, and the clip keeps them off the side
        // panels. It is lifted again before the panels, which lie outside this area.
        canvas.Clip(_board.Area);
        DrawGrid(canvas);
        DrawSections(canvas);
        DrawPoints(canvas);
        DrawSelection(canvas);
        canvas.Clip(null);
        DrawPalette(canvas, height);
        DrawInspector(canvas, width, height);
        DrawStatus(canvas);
        canvas.End();
    }

    void DrawGrid(EditorCanvas canvas)
    {
        var area = _board.Area;
        // World y grows upward and window y downward, so the bottom left corner of the window area
        // gives the lowest world coordinates and the top right the highest.
        var low = _board.ToWorld(new Vector2(area.X, area.Bottom));
        var high = _board.ToWorld(new Vector2(area.Right, area.Y));
        // The snap grid when it is fine enough to see; whole units always.
        float step = LevelEditor.GridStep * _board.PixelsPerUnit >= 6f ? LevelEditor.GridStep : 1f;
        // Lines are numbered by multiples of step, which keeps them fixed to the world while the
        // view pans. Rounding outward can add a line just outside the area, and the clip cuts it.
        int first = (int)MathF.Floor(low.X / step), last = (int)MathF.Ceiling(high.X / step);
        for (int i = first; i <= last; i++)
        {
            float x = _board.ToWindow(new Vector2(i * step, 0)).X;
            // A line is major when it falls on a whole unit, with a tolerance for float error.
            // With a step of 0.25, i = 4 gives 1 and is major, while i = 3 gives 0.75 and is not.
            bool major = MathF.Abs(i * step - MathF.Round(i * step)) < 1e-3f;
            canvas.Box(x, area.Y, 1, area.Height, major ? Palette.GridMajor : Palette.Grid);
        }
        first = (int)MathF.Floor(low.Y / step);
        last = (int)MathF.Ceiling(high.Y / step);
        for (int i = first; i <= last; i++)
        {
            float y = _board.ToWindow(new Vector2(0, i * step)).Y;
            bool major = MathF.Abs(i * step - MathF.Round(i * step)) < 1e-3f;
            canvas.Box(area.X, y, area.Width, 1, major ? Palette.GridMajor : Palette.Grid);
        }
    }

    void DrawSections(EditorCanvas canvas)
    {
        var sections = _editor.Sections();
        for (int s = 0; s < sections.Count; s++)
        {
            var corners = _editor.SectionOutline(sections[s]);
            // The modulo joins the last corner back to the first, which closes the outline.
            for (int i = 0; i < corners.Length; i++)
                canvas.Line(_board.ToWindow(corners[i]), _board.ToWindow(corners[(i + 1) % corners.Length]), Palette.Section, 2f);
            // The label hangs from the fourth corner, so an outline needs at least four.
            var label = _board.ToWindow(corners[3]) + new Vector2(4, 2);
            canvas.Text($"{s + 1}  {LevelDocument.NameOf(sections[s].Container)}", label.X, label.Y, Palette.Section, 14);
            // The virus's place: where it aims at this section's server from.
            var aim = _board.ToWindow(_editor.Document.WorldPosition(sections[s].Container));
            canvas.Frame(aim.X - 7, aim.Y - 7, 14, 14, Palette.Accent, 2);
        }
    }

    // Pivots and waypoints have no picture of their own; a move group's route joins its waypoints in order.
    void DrawPoints(EditorCanvas canvas)
    {
        foreach (var path in _editor.Paths())
            for (int i = 0; i + 1 < path.Length; i++)
                canvas.Line(_board.ToWindow(path[i]), _board.ToWindow(path[i + 1]), Palette.Set, 2f);
        foreach (var point in _editor.Points())
        {
            // The cross is sized in pixels, 12 across, so it stays the same at every zoom.
            var p = _board.ToWindow(_editor.Document.WorldPosition(point));
            canvas.Line(p - new Vector2(6, 0), p + new Vector2(6, 0), Palette.Set, 2f);
            canvas.Line(p - new Vector2(0, 6), p + new Vector2(0, 6), Palette.Set, 2f);
        }
    }

    void DrawSelection(EditorCanvas canvas)
    {
        // The preview shifts the frames only; the document stays as it is until Release. Both use
        // the same threshold, so a press that counts as a click shows no movement.
        var offset = _drag == DragKind.Move && Vector2.Distance(Pointer, _dragFrom) > DragThreshold ? Pointer - _dragFrom : Vector2.Zero;
        // Frames grow with the zoom but keep at least 8 pixels each way: at 40 pixels per unit
        // half is 24, and at 10 the computed 6 becomes 8.
        float half = Math.Max(8f, 0.6f * _board.PixelsPerUnit);
        foreach (var entity in _editor.Selection)
        {
            var p = _board.ToWindow(_editor.Document.WorldPosition(entity)) + offset;
            canvas.Frame(p.X - half, p.Y - half, half * 2, half * 2, Palette.Selection, 2);
        }
        if (_drag == DragKind.Box)
        {
            // The drag may run in any direction, so the smaller and larger coordinates are sorted
            // out to keep the size from going negative.
            var a = Vector2.Min(_dragFrom, Pointer);
            var b = Vector2.Max(_dragFrom, Pointer);
            canvas.Box(a.X, a.Y, b.X - a.X, b.Y - a.Y, Palette.Box);
            canvas.Frame(a.X, a.Y, b.X - a.X, b.Y - a.Y, Palette.Selection);
        }
        // The ghost picture follows the pointer only over the board, the one place where Release
        // puts the template down.
        if (_drag == DragKind.Palette && _dragTemplate != null && InBoard)
        {
            var (sprite, color) = _editor.Templates.Picture(_dragTemplate);
            float size = _board.PixelsPerUnit;
            canvas.Picture(sprite, _mouse.X - size / 2, _mouse.Y - size / 2, size, Tint(color, 0.7f));
        }
    }

    void DrawPalette(EditorCanvas canvas, int height)
    {
        canvas.Box(0, 0, SideWidth, height, Palette.Panel);
        canvas.Box(SideWidth - 1, 0, 1, height, Palette.PanelEdge);
        canvas.Text("Palette", 12, 10, Palette.Accent, 18);
        var items = PaletteItems;
        for (int i = 0; i < items.Count; i++)
        {
            // Items fill the columns left to right, then the next row, using integer division.
            // Item 4 lands in column 1, row 1, at x = 126, y = 132. PaletteAt reverses this sum.
            float x = 12 + i % PaletteColumns * PaletteCellWidth, y = PaletteTop + i / PaletteColumns * PaletteCellHeight;
            canvas.Frame(x, y, PaletteCellWidth - 6, PaletteCellHeight - 6, Palette.PanelEdge);
            var (sprite, color) = _editor.Templates.Picture(items[i]);
            canvas.Picture(sprite, x + (PaletteCellWidth - 6 - 48) / 2f, y + 8, 48, Tint(color, 1f));
            // Keeps what follows the last slash. Without a slash LastIndexOf gives -1, so the
            // slice starts at 0 and the whole id shows.
            string name = items[i][(items[i].LastIndexOf('/') + 1)..];
            canvas.Text(name, x + 4, y + 62, Palette.Text, 12);
        }
        float top = SectionsTop;
        canvas.Text("Sections (N adds, PgUp/PgDn moves)", 12, top - 24, Palette.Accent, 15);
        var sections = _editor.Sections();
        for (int i = 0; i < sections.Count; i++)
        {
            // Either of a section's two objects marks its row, the same test MoveSelectedSection
            // uses to find the section to move.
            bool selected = _editor.Selection.Contains(sections[i].Server) || _editor.Selection.Contains(sections[i].Container);
            canvas.Text($"{i + 1}. {LevelDocument.NameOf(sections[i].Container)} - {LevelDocument.NameOf(sections[i].Server)}", 16, top + i * RowHeight,
                selected ? Palette.Selection : Palette.Text, 14);
        }
        // An empty section list still takes one row, so the help text keeps its distance from the
        // heading.
        float helpTop = top + Math.Max(1, sections.Count) * RowHeight + 16;
        // Help lines that would run past the bottom of the window are left out.
        for (int i = 0; i < Help.Length && helpTop + i * 17 < height - 10; i++) canvas.Text(Help[i], 12, helpTop + i * 17, Palette.Dim, 12);
    }

    void DrawInspector(EditorCanvas canvas, int width, int height)
    {
        float x = width - SideWidth;
        canvas.Box(x, 0, SideWidth, height, Palette.Panel);
        canvas.Box(x, 0, 1, height, Palette.PanelEdge);
        canvas.Text("Inspector", x + 12, 10, Palette.Accent, 18);
        float bottom = height - ProblemsHeight;
        // Scrolled rows can be cut at both ends; the clip keeps them off the heading above and the
        // problem list below.
        canvas.Clip(new Microsoft.Xna.Framework.Rectangle((int)x, InspectorTop, SideWidth, (int)bottom - InspectorTop));
        var rows = Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            // ClickRow reverses this sum to find the row under the pointer, so spacing and scroll
            // must match there.
            float y = InspectorTop + i * RowHeight - _inspectorScroll;
            if (y < InspectorTop - RowHeight || y > bottom) continue;
            var row = rows[i];
            // A row with neither an action nor a value is a group heading. A row that has a value
            // but no action is still drawn as a label and value pair.
            bool heading = row.Action == RowAction.None && row.Value.Length == 0;
            if (heading)
            {
                canvas.Text(row.Label, x + 10, y + 2, Palette.Accent, 14);
                continue;
            }
            // Compared by identity, so another row with equal contents cannot take the cursor.
            bool typing = ReferenceEquals(row, _editing);
            canvas.Text(row.Label, x + 14, y + 2, row.IsSet ? Palette.Set : Palette.Dim, 13);
            string value = typing ? _buffer + "|" : row.Value;
            // Longer values are cut to 25 characters and an ellipsis, which makes 26 in all.
            if (value.Length > 26) value = value[..25] + "…";
            canvas.Text(value, x + 190, y + 2, typing ? Palette.Selection : Palette.Text, 13);
        }
        canvas.Clip(null);
        canvas.Box(x, bottom, SideWidth, 1, Palette.PanelEdge);
        var problems = _editor.Problems;
        canvas.Text(problems.Count == 0 ? "No problems" : $"Problems ({problems.Count})", x + 12, bottom + 6, problems.Count == 0 ? Palette.Selection : Palette.Warning, 16);
        // Each problem takes 16 pixels a line and 6 after it, starting 28 below the panel's edge.
        // ClickProblem walks the same heights, so a change here must be made there too.
        float py = bottom + 28;
        foreach (var problem in problems)
        {
            var lines = ProblemLines(problem);
            foreach (var line in lines)
            {
                // This leaves only the inner loop, but py never shrinks, so the lines of later
                // problems fail the same test.
                if (py > height - 16) break;
                canvas.Text(line, x + 12, py, Palette.Warning, 12);
                py += 16;
            }
            py += 6;
        }
    }

    void DrawStatus(EditorCanvas canvas)
    {
        var area = _board.Area;
        canvas.Box(area.X, area.Bottom - 46, area.Width, 46, new XnaColor(0, 0, 0, 170));
        string head = $"{_editor.Name}{(_editor.IsModified ? " *" : "")}   snap {(_editor.Snap ? "on" : "off")}   zoom {_board.Zoom:0.#}";
        canvas.Text(head, area.X + 8, area.Bottom - 42, Palette.Text, 14);
        // Only one line fits, so text past about 80 characters is dropped. An empty status wraps
        // to no lines at all, hence the count check.
        var status = Wrap(_status, 80, 1);
        if (status.Count > 0) canvas.Text(status[0], area.X + 8, area.Bottom - 22, Palette.Set, 13);
    }

    /// <summary>
    /// A missing or unreadable hex colour falls back to white, which leaves the picture's own
    /// colours. Alpha is multiplied in because the batch draws premultiplied colours.
    /// </summary>
    static XnaColor Tint(string? hex, float alpha)
    {
        var color = Vorlith.Engine.Rendering.Color.White;
        if (hex != null && Vorlith.Engine.Rendering.Color.TryParseHex(hex, out var parsed)) color = parsed;
        return ColorConvert.Premultiplied(color, alpha);
    }
}
