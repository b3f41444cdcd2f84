/*
 * Turns pointer state into editor actions by comparing this frame's buttons with the last frame's.
 * A press picks a target and may start a drag, _drag remembers its kind between frames, and
 * Release turns it into one edit or selection. Side panel clicks are mapped back to rows and cells
 * with the constants the drawing uses. Rows and ProblemLines serve both drawing and clicking, so
 * the two see the same content.
 */
using System.Numerics;
using Vorlith.Editor.Json;
using Vorlith.Editor.Model;

namespace Vorlith.Editing;

/// <summary>The pointer: the palette, the board, the inspector and the problem list.</summary>
public sealed partial class EditorScreen
{
    const int PaletteTop = 40, PaletteColumns = 3, PaletteCellWidth = 114, PaletteCellHeight = 92;
    const int RowHeight = 20, InspectorTop = 40, ProblemsHeight = 250;
    /// <summary>
    /// In window pixels, so how far a click may slip does not depend on the zoom.
    /// </summary>
    const float DragThreshold = 4f;

    enum DragKind { None, Pan, Move, Box, Palette }

    DragKind _drag;
    /// <summary>
    /// Where the drag began, in window pixels; Release converts it to world units.
    /// </summary>
    Vector2 _dragFrom;
    string? _dragTemplate;
    /// <summary>
    /// The object under the last board press, or null for empty board. Release needs it to finish a
    /// click.
    /// </summary>
    TextObject? _pressedOn;
    /// <summary>
    /// The reference row waiting for a target. While it is set, the next left press on the board
    /// names the target instead of selecting.
    /// </summary>
    InspectorRow? _picking;
    List<string>? _palette;

    List<string> PaletteItems => _palette ??= _editor.Templates.Placeable();

    Vector2 Pointer => _mouse.Position;
    int Width => _game.GraphicsDevice.PresentationParameters.BackBufferWidth;
    int Height => _game.GraphicsDevice.PresentationParameters.BackBufferHeight;
    bool InBoard => _mouse.X >= _board.Area.X && _mouse.X < _board.Area.Right;
    bool InInspector => _mouse.X >= Width - SideWidth;

    void HandleMouse()
    {
        bool leftDown = _mouse.Left, leftWas = _previousMouse.Left;
        bool panDown = _mouse.Right || _mouse.Middle, panWas = _previousMouse.Right || _previousMouse.Middle;
        float wheel = _mouse.Wheel;

        if (wheel != 0)
        {
            // A smaller zoom value shows less of the world, so wheel up, which divides by 1.15,
            // moves in around the pointer.
            if (InBoard) _board.ZoomAt(Pointer, wheel > 0 ? 1f / 1.15f : 1.15f);
            else if (InInspector) _inspectorScroll = Math.Max(0, _inspectorScroll - Math.Sign(wheel) * RowHeight * 3);
        }
        // A pan has to start on the board but then follows the pointer anywhere until the button
        // is up. Starting one replaces a left drag in progress, which then ends without an edit.
        if (panDown && !panWas && InBoard) Begin(DragKind.Pan);
        if (_drag == DragKind.Pan)
        {
            // The centre moves against the pointer so the world seems held by it, and y is flipped
            // between window and world. At 25 pixels per unit, a pull of 50 pixels right moves the
            // centre 2 units left.
            if (!panDown) _drag = DragKind.None;
            else _board.Centre -= (Pointer - _previousMouse.Position) * new Vector2(1, -1) / _board.PixelsPerUnit;
            return;
        }
        if (leftDown && !leftWas) Press();
        else if (!leftDown && leftWas) Release();
    }

    void Begin(DragKind kind)
    {
        _drag = kind;
        _dragFrom = Pointer;
    }

    void Press()
    {
        // A left press anywhere drops the value being typed without writing it.
        _editing = null;
        if (InBoard)
        {
            var world = _board.ToWorld(Pointer);
            // The reach is at least 8 pixels and at least half a unit: at 10 pixels per unit it is
            // 0.8 units, at 40 it is 0.5. Small objects stay clickable when zoomed out.
            var hit = _editor.HitTest(world, Math.Max(0.5f, 8f / _board.PixelsPerUnit));
            if (_picking != null)
            {
                PickReference(hit);
                return;
            }
            _pressedOn = hit;
            // An object already selected, or a press with shift, leaves the selection alone until
            // Release. That lets a whole group be dragged by one of its members.
            if (hit != null && !_editor.Selection.Contains(hit) && !Shift) _editor.Select(hit);
            Begin(hit != null ? DragKind.Move : DragKind.Box);
            return;
        }
        if (_mouse.X < SideWidth)
        {
            if (PaletteAt(Pointer) is { } template)
            {
                _dragTemplate = template;
                Begin(DragKind.Palette);
            }
            else if (SectionRowAt(Pointer) is { } section)
            {
                _editor.Select(section.Server);
                _board.Centre = _editor.Document.WorldPosition(section.Container) + new Vector2(0, LevelEditor.SectionHeight / 2);
            }
            return;
        }
        if (InInspector)
        {
            if (_mouse.Y >= Height - ProblemsHeight) ClickProblem();
            else ClickRow();
        }
    }

    /// <summary>
    /// Ends the drag with at most one edit. A kind with no matching case, such as a template
    /// dropped outside the board, changes nothing.
    /// </summary>
    void Release()
    {
        var kind = _drag;
        _drag = DragKind.None;
        bool moved = Vector2.Distance(Pointer, _dragFrom) > DragThreshold;
        switch (kind)
        {
            case DragKind.Palette when InBoard && _dragTemplate != null:
                Show(_editor.Place(_dragTemplate, _board.ToWorld(Pointer)));
                break;
            case DragKind.Move when moved:
                // The distance is the difference of two world points, so zoom and the flipped y
                // are already accounted for.
                Show(_editor.Move(_board.ToWorld(Pointer) - _board.ToWorld(_dragFrom)));
                break;
            case DragKind.Move:
                // A click without a drag: shift toggles the object in the selection, a plain click selects only it.
                if (Shift) _editor.Select(_pressedOn, add: true);
                else _editor.Select(_pressedOn);
                break;
            case DragKind.Box when moved:
                _editor.SelectBox(_board.ToWorld(_dragFrom), _board.ToWorld(Pointer), add: Shift);
                break;
            case DragKind.Box:
                // A click on empty board clears the selection; shift keeps it.
                if (!Shift) _editor.Select(null);
                break;
        }
        _dragTemplate = null;
        _pressedOn = null;
    }

    string? PaletteAt(Vector2 p)
    {
        // The cast rounds toward zero, so a point left of the cells would give column 0, hence the
        // separate test on p.X. Floor makes a point above them row -1. The point (130, 140) gives
        // column 1, row 1, so index 4.
        int column = (int)((p.X - 12) / PaletteCellWidth), row = (int)MathF.Floor((p.Y - PaletteTop) / PaletteCellHeight);
        if (p.X < 12 || column >= PaletteColumns || row < 0) return null;
        int index = row * PaletteColumns + column;
        return index < PaletteItems.Count ? PaletteItems[index] : null;
    }

    /// <summary>
    /// Adding PaletteColumns - 1 rounds the row count up: 7 items need 3 rows, which gives 40 + 276
    /// + 30 = 346.
    /// </summary>
    int SectionsTop => PaletteTop + (PaletteItems.Count + PaletteColumns - 1) / PaletteColumns * PaletteCellHeight + 30;

    /// <summary>
    /// Looks only at y; Press makes sure the pointer is in the left panel and not on a palette
    /// cell.
    /// </summary>
    Section? SectionRowAt(Vector2 p)
    {
        int index = (int)MathF.Floor((p.Y - SectionsTop) / RowHeight);
        var sections = _editor.Sections();
        return index >= 0 && index < sections.Count ? sections[index] : null;
    }

    List<InspectorRow> Rows
    {
        get
        {
            // The cache key is the lone selected object's hash, or the count for none or several.
            // The rows are rebuilt when it or the document version changes.
            int selection = _editor.Selection.Count == 1 ? _editor.Selection[0].GetHashCode() : _editor.Selection.Count;
            if (_rowsVersion != _editor.Version || _rowsSelection != selection)
            {
                _rows = InspectorRows.For(_editor);
                _rowsVersion = _editor.Version;
                _rowsSelection = selection;
            }
            return _rows;
        }
    }

    void ClickRow()
    {
        // The scroll is added back to undo the drawing offset: at y = 85 with a scroll of 60, 105
        // / 20 gives row 5.
        int index = (int)MathF.Floor((_mouse.Y - InspectorTop + _inspectorScroll) / RowHeight);
        var rows = Rows;
        if (index < 0 || index >= rows.Count || _editor.Selection.Count != 1) return;
        var row = rows[index];
        var entity = _editor.Selection[0];
        switch (row.Action)
        {
            case RowAction.Toggle:
            case RowAction.NextChoice:
                Show(_editor.SetFieldText(entity, row.Component!, row.Field!, InspectorRows.NextValue(row)));
                break;
            case RowAction.PickReference:
            case RowAction.AddReference:
                _picking = row;
                _status = $"Click the object {row.Component}.{row.Field} should {(row.Action == RowAction.AddReference ? "list" : "name")} (Escape: cancel).";
                break;
            case RowAction.SelectParent:
                if (_editor.Document.ParentOf(entity) is { } parent) _editor.Select(parent);
                break;
            case RowAction.None:
                break;
            // The remaining actions take typed text, and UpdateTyping writes it on Enter.
            default:
                StartTyping(row);
                break;
        }
    }

    void PickReference(TextObject? target)
    {
        var row = _picking!;
        _picking = null;
        // The selection can change while a pick is waiting, so it is checked again: exactly one
        // object must own the field.
        if (target == null || _editor.Selection.Count != 1)
        {
            _status = "Nothing picked.";
            return;
        }
        Show(_editor.SetReference(_editor.Selection[0], row.Component!, row.Field!, target, addToList: row.Action == RowAction.AddReference));
    }

    void ClickProblem()
    {
        float y = Height - ProblemsHeight + 28;
        foreach (var problem in _editor.Problems)
        {
            float height = ProblemLines(problem).Count * 16 + 6;
            if (_mouse.Y >= y && _mouse.Y < y + height)
            {
                if (problem.Entity != null)
                {
                    _editor.Select(problem.Entity);
                    _board.Centre = _editor.Document.WorldPosition(problem.Entity);
                }
                return;
            }
            y += height;
        }
    }

    static List<string> ProblemLines(EditorProblem problem) => Wrap(problem.Message, 46, 4);

    /// <summary>
    /// Fills lines greedily at spaces; the 1 counts the joining space, so two words of 5 do not fit
    /// a width of 10. A longer word keeps its own line uncut, text past maxLines is dropped, and
    /// empty text gives an empty list.
    /// </summary>
    static List<string> Wrap(string text, int width, int maxLines)
    {
        var lines = new List<string>();
        var words = text.Split(' ');
        var line = "";
        foreach (var word in words)
        {
            if (line.Length + word.Length + 1 > width && line.Length > 0)
            {
                lines.Add(line);
                line = "";
                if (lines.Count == maxLines) break;
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0 && lines.Count < maxLines) lines.Add(line);
        return lines;
    }
}
