using System.Numerics;
using Vorlith.Desktop.Hosting;
using Vorlith.Editor.Model;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Editing;

/// <summary>
/// The level as it will play, for the editor: the scene text built into a world of its own whose components
/// wake but never run a frame, seen by a camera the editor pans and zooms.
/// </summary>
public sealed class EditorBoard
{
    public const float MinZoom = 2f, MaxZoom = 40f;
    readonly DesktopGame _game;
    EngineContext? _world;
    Camera? _camera;
    Vector2 _centre = new(0f, 7.8f);
    float _zoom = 12f;

    public EditorBoard(DesktopGame game) => _game = game;

    /// <summary>The editor version the board was last built for.</summary>
    public int BuiltVersion { get; private set; } = -1;

    /// <summary>Where the board is drawn in the window.</summary>
    public Microsoft.Xna.Framework.Rectangle Area { get; set; }

    public Vector2 Centre { get => _centre; set { _centre = value; Place(); } }

    /// <summary>Half the board's height in world units.</summary>
    public float Zoom { get => _zoom; set { _zoom = Math.Clamp(value, MinZoom, MaxZoom); Place(); } }

    /// <summary>Builds the level again from the editor's text; a build that fails leaves the board empty.</summary>
    public void Rebuild(LevelEditor editor)
    {
        BuiltVersion = editor.Version;
        var world = new EngineContext(new EngineOptions { ContentRoot = editor.Library.Root });
        GameStartup.PrepareContent(world);
        DesktopGame.RegisterSprites(world, _game.Resources.Atlas);
        world.Rendering.ScreenSize = new Vector2(Math.Max(1, Area.Width), Math.Max(1, Area.Height));
        var cameraEntity = world.CreateEntity("Editor Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        _camera = cameraEntity.AddComponent<Camera>();
        _camera.BackgroundColor = new Color(0.03f, 0.04f, 0.09f);
        // A level's own start-up code needs the game's controllers; here only what it looks like counts.
        world.Content.BuildSceneText(editor.Name, editor.Document.Write(), world);
        _world = world;
        Place();
    }

    void Place()
    {
        if (_camera == null) return;
        _camera.OrthographicSize = _zoom;
        _camera.Entity.Transform.Position = new Vector3(_centre, -10f);
    }

    public void Draw()
    {
        if (_world == null) return;
        _world.Rendering.ScreenSize = new Vector2(Math.Max(1, Area.Width), Math.Max(1, Area.Height));
        var back = _game.GraphicsDevice.PresentationParameters;
        // The board is the centre of the window between the panels, drawn at one pixel per logical pixel.
        var view = new LetterboxView(back.BackBufferWidth, back.BackBufferHeight, Area.Width, Area.Height);
        _game.Renderer.Draw(_world, view, null);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => Area.Height / (2f * _zoom);

    public Vector2 ToWindow(Vector2 world) =>
        new(Area.X + Area.Width * 0.5f + (world.X - _centre.X) * PixelsPerUnit, Area.Y + Area.Height * 0.5f - (world.Y - _centre.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 window) =>
        new(_centre.X + (window.X - Area.X - Area.Width * 0.5f) / PixelsPerUnit, _centre.Y - (window.Y - Area.Y - Area.Height * 0.5f) / PixelsPerUnit);

    /// <summary>Zooms keeping the world point under <paramref name="window"/> where it is.</summary>
    public void ZoomAt(Vector2 window, float factor)
    {
        var before = ToWorld(window);
        _zoom = Math.Clamp(_zoom * factor, MinZoom, MaxZoom);
        var after = ToWorld(window);
        _centre += before - after;
        Place();
    }
}
