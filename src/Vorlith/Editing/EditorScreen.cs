/*
 * Runs the level editor's frames and keyboard commands, and switches between editing and
 * play-testing. Update takes the window's events, then hands the frame either to the play-test or
 * to typing or keys, followed by the mouse. Edits go through _editor, whose version tells when the
 * board must be rebuilt before it is drawn. Their results come back through Show or Report as the
 * status text. While _play is set, it takes over both Update and Draw.
 */
using System.Numerics;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Input;
using Vorlith.Editor.Model;
using Vorlith.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vorlith.Editing;

/// <summary>
/// The level editor in the window: the board between the palette (left) and the inspector with the problem
/// list (right). Mouse: left picks, drags, boxes; right or middle drag pans; the wheel zooms. Keys are listed
/// in <see cref="Help"/>.
/// </summary>
public sealed partial class EditorScreen : IDesktopScreen
{
    public const int SideWidth = 360;
    public const int WindowWidth = 1280, WindowHeight = 960;
    const float RotateStep = 15f;

    public static readonly string[] Help =
    [
        "drag a picture onto the board: place",
        "click, shift-click, drag a box: select",
        "drag the selection: move    arrows: nudge",
        "R / shift-R: rotate    ctrl-D: duplicate",
        "Delete: delete    P: select the parent",
        "ctrl-Z / ctrl-Y: undo / redo    G: snap",
        "N: add a section    PgUp/PgDn: reorder",
        "K: a waypoint under the pointer",
        "F5: play-test (B: bot, F5: back)",
        "ctrl-S: save    L: add to the level list",
        "right/middle drag, wheel, WASD, +/-: view",
    ];

    readonly DesktopGame _game;
    readonly LevelEditor _editor;
    readonly EditorBoard _board;
    readonly Func<EngineContext, GamePlatform> _preparePlay;
    readonly DesktopInput _playInput;
    /// <summary>
    /// Filled by the window's text event between updates and emptied in each Update.
    /// </summary>
    readonly List<char> _typed = new();
    EditorCanvas? _canvas;
    PlayTestSession? _play;
    readonly EditorWindowEvents _events = new();
    PointerState _mouse, _previousMouse;
    List<InspectorRow> _rows = new();
    /// <summary>
    /// The document version and selection key that _rows was built from; see Rows.
    /// </summary>
    int _rowsVersion = -1, _rowsSelection = -1;
    float _inspectorScroll;
    string _status = "";
    /// <summary>
    /// _closeAsked is true once the user has been warned about unsaved changes.
    /// </summary>
    bool _closeAsked, _wasActive;

    public EditorScreen(DesktopGame game, LevelEditor editor, Func<EngineContext, GamePlatform> preparePlay)
    {
        _game = game;
        _editor = editor;
        _preparePlay = preparePlay;
        _board = new EditorBoard(game);
        _playInput = new DesktopInput(game, game.View);
        // Characters that Normalise turns into null are dropped here and never reach the typing
        // buffer.
        game.Window.TextInput += (_, e) => { if (TypedCharacter.Normalise(e.Character) is char c) _typed.Add(c); };
        game.MayClose = MayClose;
        game.Resize(WindowWidth, WindowHeight);
        game.Title = $"Vorlith - level editor - {editor.Name}";
        // The view opens on the first section, a little above its container. Without sections the
        // board keeps its own starting centre.
        if (editor.Sections() is { Count: > 0 } sections) _board.Centre = editor.Document.WorldPosition(sections[0].Container) + new Vector2(0, 3.9f);
        _status = editor.Problems.Count == 0 ? "No problems." : $"{editor.Problems.Count} problems.";
    }

    public LevelEditor Editor => _editor;

    /// <summary>The pointer of one frame, in window pixels.</summary>
    readonly record struct PointerState(Vector2 Position, bool Left, bool Middle, bool Right, float Wheel)
    {
        public float X => Position.X;
        public float Y => Position.Y;
    }

    // ---- frames ----

    public void Update(DesktopGame game, float frameTime)
    {
        // Kept during a play-test too, so a button held on the way back does not look like a new
        // press.
        _previousMouse = _mouse;
        // Losing focus may swallow a release; the click that gives focus back still counts.
        if (_wasActive && !game.IsActive) _events.Forget();
        _wasActive = game.IsActive;
        _events.TakeFrame();
        _mouse = new PointerState(_events.Position, _events.LeftHeld, _events.MiddleHeld, _events.RightHeld, _events.Wheel);
        if (_play != null)
        {
            UpdatePlay(frameTime);
            // Letters typed during a play-test must not turn up later in an inspector value.
            _typed.Clear();
            return;
        }
        var back = game.GraphicsDevice.PresentationParameters;
        // The board gets what the two panels leave: 560 of 1280 pixels. A window narrower than the
        // panels still gives a width of 1.
        _board.Area = new Rectangle(SideWidth, 0, Math.Max(1, back.BackBufferWidth - 2 * SideWidth), back.BackBufferHeight);
        // Typing and shortcuts exclude each other; otherwise a letter or Backspace in a value
        // would also run a command on the selection.
        if (_editing != null) UpdateTyping();
        else HandleKeys();
        // Cleared before the mouse is handled, so a row clicked in this frame starts without
        // characters typed before the click.
        _typed.Clear();
        HandleMouse();
        if (_board.BuiltVersion != _editor.Version) _board.Rebuild(_editor);
    }

    public void Draw(DesktopGame game)
    {
        if (_play != null)
        {
            _play.Draw(game);
            var pp = game.GraphicsDevice.PresentationParameters;
            Canvas.Begin(pp.BackBufferWidth, pp.BackBufferHeight);
            Canvas.Text($"Play-test of {_editor.Name}   F5: back to the editor   B: bot {(_play.BotPlaying ? "on" : "off")}", 12, 10, Palette.Text, 16);
            Canvas.End();
            return;
        }
        // Checked again here because the editor is reachable from outside, and an edit made after
        // Update would otherwise be drawn from the old board.
        if (_board.BuiltVersion != _editor.Version) _board.Rebuild(_editor);
        _board.Draw();
        DrawOverlay();
    }

    /// <summary>
    /// Built on first use and kept, with the game's resources read at that moment.
    /// </summary>
    EditorCanvas Canvas => _canvas ??= new EditorCanvas(_game.Resources);

    // ---- play-test ----

    void StartPlay()
    {
        _editing = null;
        _play = new PlayTestSession(_game, _editor, _playInput, _preparePlay);
        // A session that fails to start is closed at once, and StopPlay shows its failure as the
        // status.
        if (_play.Failure != null) StopPlay();
    }

    void UpdatePlay(float frameTime)
    {
        foreach (var press in _events.Presses)
        {
            if (press.Key == SdlKey.F5)
            {
                StopPlay();
                // StopPlay has set _play to null, so going on to the update below would fail.
                return;
            }
            if (press.Key == 'b') _play!.ToggleBot();
        }
        _play!.Update(_game, frameTime);
        if (_play.Failure != null) StopPlay();
    }

    void StopPlay()
    {
        // Read before the session is disposed and dropped, since it becomes the status text.
        var failure = _play?.Failure;
        _play?.Dispose();
        _play = null;
        _status = failure ?? "Back in the editor.";
        // Rebuilt even if the version has not changed, unlike in Update and Draw.
        _board.Rebuild(_editor);
    }

    // ---- closing ----

    /// <summary>Closing with unsaved changes asks first: a second close (or ctrl-Q) within the prompt leaves.</summary>
    bool MayClose()
    {
        // Show and Save reset _closeAsked, so an edit made after the warning brings the question
        // back.
        if (!_editor.IsModified || _closeAsked) return true;
        _closeAsked = true;
        _status = "Unsaved changes: ctrl-S saves; close again to leave without saving.";
        return false;
    }

    // ---- keys ----

    bool Held(int key) => _events.IsHeld(key);
    bool Shift => Held(SdlKey.LeftShift) || Held(SdlKey.RightShift);

    void HandleKeys()
    {
        foreach (var press in _events.Presses) HandleKey(press);
        var pan = Vector2.Zero;
        if (Held('a')) pan.X -= 1;
        if (Held('d')) pan.X += 1;
        if (Held('w')) pan.Y += 1;
        if (Held('s')) pan.Y -= 1;
        // Control is excluded so that ctrl-S and ctrl-D do not move the view. The step is a share
        // of the zoom, so it covers more world when more is in sight.
        if (pan != Vector2.Zero && !Held(SdlKey.LeftControl) && !Held(SdlKey.RightControl)) _board.Centre += pan * _board.Zoom * 0.02f;
    }

    void HandleKey(KeyPress press)
    {
        if (press.Control)
        {
            switch (press.Key)
            {
                case 'z': Report(press.Shift ? _editor.Redo() : _editor.Undo(), "Nothing to undo."); break;
                case 'y': Report(_editor.Redo(), "Nothing to redo."); break;
                case 's': Save(); break;
                case 'd': Show(_editor.Duplicate()); break;
                case 'q': _game.Exit(); break;
            }
            // Control combinations stop here, so one without a command, such as ctrl-N, does not
            // fall through to the plain letter's.
            return;
        }
        var nudge = Vector2.Zero;
        switch (press.Key)
        {
            case SdlKey.F5: StartPlay(); break;
            case SdlKey.Delete or SdlKey.Backspace: Show(_editor.Delete()); break;
            case 'r': Show(_editor.Rotate(press.Shift ? -RotateStep : RotateStep)); break;
            case 'g':
                _editor.Snap = !_editor.Snap;
                _status = _editor.Snap ? "Snapping to the grid." : "Snapping off.";
                break;
            case 'n': Show(_editor.AddSection()); break;
            // Uses the pointer of this frame, which Update stores before it handles keys.
            case 'k': Show(_editor.PlacePoint(_board.ToWorld(_mouse.Position))); break;
            case SdlKey.PageUp: MoveSelectedSection(-1); break;
            case SdlKey.PageDown: MoveSelectedSection(1); break;
            case 'p':
                if (_editor.Selection.Count == 1 && _editor.Document.ParentOf(_editor.Selection[0]) is { } parent) _editor.Select(parent);
                break;
            case 'l':
                var added = _editor.AddToLevelList();
                _status = added.Written ? $"'{_editor.Name}' is now the last level of \"Casual Levels\"." : string.Join(" ", added.Problems);
                break;
            // Also cancels a waiting reference pick. Escape while typing does not come here;
            // UpdateTyping takes it.
            case SdlKey.Escape:
                _editor.Select(null);
                _picking = null;
                break;
            case SdlKey.Left: nudge.X -= 1; break;
            case SdlKey.Right: nudge.X += 1; break;
            case SdlKey.Up: nudge.Y += 1; break;
            case SdlKey.Down: nudge.Y -= 1; break;
            // Dividing moves in and multiplying moves out by the same factor, so plus then minus
            // returns to the start: 10, 8, 10.
            case SdlKey.Plus or SdlKey.EqualsSign or SdlKey.KeypadPlus: _board.Zoom /= 1.25f; break;
            case SdlKey.Minus or SdlKey.KeypadMinus: _board.Zoom *= 1.25f; break;
        }
        if (nudge == Vector2.Zero) return;
        // With a selection an arrow press moves it by one grid step; without one it moves the view
        // by a tenth of the zoom value.
        if (_editor.Selection.Count > 0) Show(_editor.Move(nudge * LevelEditor.GridStep));
        else _board.Centre += nudge * _board.Zoom * 0.1f;
    }

    void MoveSelectedSection(int by)
    {
        var sections = _editor.Sections();
        for (int i = 0; i < sections.Count; i++)
            if (_editor.Selection.Contains(sections[i].Server) || _editor.Selection.Contains(sections[i].Container))
            {
                // Only the first section with a selected object moves. At either end i + by is -1
                // or the count, and it is passed on as it is; the outcome goes to the status.
                Show(_editor.MoveSection(i, i + by));
                return;
            }
        _status = "Select a section's server or container to move the section.";
    }

    void Save()
    {
        var saved = _editor.Save();
        // Reset whether or not the file was written, so closing after a failed save asks again.
        _closeAsked = false;
        _status = saved.Written
            ? $"Saved scenes/{_editor.Name}.scene.json." + (_editor.IsListed() ? "" : " L adds it to the level list.")
            : "Not saved: " + string.Join(" ", saved.Problems);
    }

    /// <summary>
    /// For commands that answer only yes or no; success clears the status.
    /// </summary>
    void Report(bool done, string otherwise) => _status = done ? "" : otherwise;

    /// <summary>
    /// Takes the result of each edit made here by key or mouse. The outcome's own message comes
    /// first, then the problem count if the edit was done; an undone edit without a message leaves
    /// the status as it was.
    /// </summary>
    void Show(EditOutcome outcome)
    {
        _closeAsked = false;
        _status = outcome.Message ?? (outcome.Done ? (_editor.Problems.Count == 0 ? "No problems." : $"{_editor.Problems.Count} problems.") : _status);
    }
}
