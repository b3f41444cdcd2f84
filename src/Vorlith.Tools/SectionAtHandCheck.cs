using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

namespace Vorlith.Tools;

/// <summary>
/// The rule that keeps the board readable: when a section wakes, what the player sees is the section at hand.
/// No cell of a later section (one not set up yet) shows anywhere on the screen in front of the board's
/// background, and no cell of the section at
/// hand sits under the HUD (the health bar, the settings button, the caption plate with its dots and task, the
/// coin counter, the location buttons). <see cref="Look"/> runs when a section wakes and notes every breach.
/// </summary>
public sealed class SectionAtHandCheck
{
    /// <summary>The HUD elements a cell must stay clear of, by their names in the interface.</summary>
    static readonly string[] HudParts = ["Health Panel", "Settings Button", "Progress Plate", "Progress Dots", "Task Panel", "Coins", "Location Buttons"];

    readonly EngineContext _context;
    readonly List<BaseCell> _cells = new();
    readonly List<RectTransform> _rects = new();
    readonly List<Vorlith.Engine.Rendering.Renderer> _renderers = new();

    public SectionAtHandCheck(EngineContext context) => _context = context;

    /// <summary>Every breach seen so far, one line each, naming the level, the cell and where it shows.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Looks at the screen as it is now, with the section of <paramref name="server"/> at hand.</summary>
    public void Look(ServerCell server)
    {
        var camera = _context.Rendering.MainCamera;
        var level = Container.Get<LevelController>()?.LoadedLevelData?.LevelName ?? "?";
        if (camera == null || server.CellsContainer == null) return;
        var screen = _context.Rendering.ScreenSize;
        var hud = HudRects();
        var scene = server.Entity.Scene;
        if (scene == null) return;
        foreach (var root in scene.RootEntities)
        {
            _cells.Clear();
            root.GetComponentsInChildren(_cells);
            foreach (var cell in _cells)
            {
                if (cell is ServerCell or InitialCell || !cell.Entity.ActiveInHierarchy) continue;
                var centre = camera.WorldToScreenPoint(cell.Transform.Position2D);
                float radius = RadiusOnScreen(camera, cell);
                bool atHand = cell.Transform.IsChildOf(server.CellsContainer);
                if (cell.IsOutOfPlay && !atHand)
                {
                    if (!DrawsInFront(cell)) continue;
                    if (centre.X + radius > 0f && centre.X - radius < screen.X && centre.Y + radius > 0f && centre.Y - radius < screen.Y)
                        Problems.Add($"{level}: with '{server.Entity.Name}' at hand, '{cell.Entity.Path}' of a later section shows at {centre.X:0},{centre.Y:0}");
                    continue;
                }
                if (!atHand) continue;
                foreach (var (name, rect) in hud)
                {
                    if (centre.X + radius > rect.X && centre.X - radius < rect.XMax && centre.Y + radius > rect.Y && centre.Y - radius < rect.YMax)
                        Problems.Add($"{level}: with '{server.Entity.Name}' at hand, '{cell.Entity.Path}' sits under the HUD's '{name}' at {centre.X:0},{centre.Y:0}");
                }
            }
        }
        LookAtLaterBoardObjects(camera, server, level, screen);
    }

    // What a later section draws besides its cells (mirrors, a launcher's barrel) must stay hidden as well.
    void LookAtLaterBoardObjects(Vorlith.Engine.Rendering.Camera camera, ServerCell atHand, string level, Vector2 screen)
    {
        var held = new HashSet<ServerCell>();
        for (var later = atHand.ServerToAim; later != null && held.Add(later); later = later.ServerToAim)
        {
            if (later.CellsContainer is not { } container || !later.IsOutOfPlay) continue;
            _renderers.Clear();
            container.Entity.GetComponentsInChildren(_renderers);
            foreach (var renderer in _renderers)
            {
                if (!renderer.Enabled || renderer.Entity.GetComponentInParent<BaseCell>() != null || !InFront(renderer)) continue;
                var centre = camera.WorldToScreenPoint(renderer.Transform.Position2D);
                var scale = renderer.Transform.LossyScale;
                var edge = camera.WorldToScreenPoint(renderer.Transform.Position2D + new Vector2(0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 0f));
                float radius = Vector2.Distance(centre, edge);
                if (centre.X + radius > 0f && centre.X - radius < screen.X && centre.Y + radius > 0f && centre.Y - radius < screen.Y)
                    Problems.Add($"{level}: with '{atHand.Entity.Name}' at hand, '{renderer.Entity.Path}' of a later section shows at {centre.X:0},{centre.Y:0}");
            }
        }
    }

    // Whether anything of the cell is drawn in front of the board's background, where a player would see it.
    bool DrawsInFront(BaseCell cell)
    {
        _renderers.Clear();
        cell.Entity.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
            if (renderer.Enabled && InFront(renderer)) return true;
        return false;
    }

    static bool InFront(Vorlith.Engine.Rendering.Renderer renderer)
    {
        var background = Container.Get<CameraController>()?._background;
        // Only an opaque picture hides what lies behind it.
        bool covers = background is { Enabled: true } && !string.IsNullOrEmpty(background.SpriteId) && background.Color.A >= 1f;
        if (!covers) return true;
        int layer = renderer.SortingLayerIndex;
        return layer > background!.SortingLayerIndex || (layer == background.SortingLayerIndex && renderer.SortingOrder > background.SortingOrder);
    }

    // A cell is a disc of half a unit (its scale applied).
    static float RadiusOnScreen(Vorlith.Engine.Rendering.Camera camera, BaseCell cell)
    {
        var centre = cell.Transform.Position2D;
        float scale = MathF.Abs(cell.Transform.LossyScale.X);
        return Vector2.Distance(camera.WorldToScreenPoint(centre), camera.WorldToScreenPoint(centre + new Vector2(0.5f * scale, 0f)));
    }

    List<(string Name, UiRect Rect)> HudRects()
    {
        var found = new List<(string, UiRect)>();
        foreach (var canvas in _context.UI.Canvases)
        {
            _rects.Clear();
            canvas.Entity.GetComponentsInChildren(_rects);
            foreach (var rect in _rects)
                if (Array.IndexOf(HudParts, rect.Entity.Name) >= 0 && rect.Entity.ActiveInHierarchy && rect.ScreenRect.Width > 0f)
                    found.Add((rect.Entity.Name, rect.ScreenRect));
        }
        return found;
    }
}
