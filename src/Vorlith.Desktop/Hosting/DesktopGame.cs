using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Audio;
using Vorlith.Desktop.Devices;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Input;
using Vorlith.Desktop.Native;
using Vorlith.Desktop.Rendering;
using Vorlith.Engine;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Rendering;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// The window: runs the engine's frame loop on the real frame time, draws its scene, and owns the desktop
/// keys (F3 frame readout, F11 full screen). With --frames it runs a fixed number of 1/60 s frames instead,
/// so screenshots are the same on every machine.
/// <para>Full screen is a borderless window over the whole display rather than the window system's full-screen
/// state: without a window manager that state is never granted, yet SDL reports the display's size all the same,
/// and a picture drawn for that size comes out clipped and off centre. A size the game asks for is applied by every
/// window system, and the size the window really takes comes back as a size change, which the picture follows.</para>
/// </summary>
public sealed class DesktopGame : Game
{
    public const int LogicalWidth = 540;
    public const int LogicalHeight = 960;
    const float ScriptedFrameTime = 1f / 60f;

    readonly GraphicsDeviceManager _graphics;
    readonly DesktopLaunchOptions _options;
    readonly AssetCatalog _assets;
    Assets.GeneratedAssetCache? _cache;
    MonoGameAudioBackend? _audio;
    readonly Func<string> _fontPath;
    readonly FrameStats _stats = new();
    DesktopInput? _input;
    FrameRenderer? _renderer;
    int _framesRun;
    MemoryLog? _memoryLog;
    UnloadCollector? _unloadCollector;
    bool _showStats;
    readonly FullScreenSwitch _fullScreen = new();
    PlacementKeeper? _placement;
    TerminationSignal? _termination;

    /// <summary>
    /// Every sprite of <paramref name="assets"/> is made when the graphics device is ready, its sounds one a frame
    /// after the first; the font's path is asked for then too, so a search for it can run while the window opens.
    /// </summary>
    public DesktopGame(EngineContext context, DesktopLaunchOptions options, AssetCatalog assets, Func<string> fontPath)
    {
        Context = context;
        _options = options;
        _assets = assets;
        _fontPath = fontPath;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = LogicalWidth,
            PreferredBackBufferHeight = LogicalHeight,
            // Everything is drawn in order without a depth test; a software renderer keeps a depth buffer the size
            // of the window in main memory and clears it each frame.
            PreferredDepthStencilFormat = DepthFormat.None,
            // A scripted run should not wait for a retrace that a virtual display never sends.
            SynchronizeWithVerticalRetrace = options.VSync && options.Frames == null,
            IsFullScreen = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Vorlith";
        _showStats = options.ShowStats;
        Context.QuitRequested += Exit;
    }

    public EngineContext Context { get; }
    public GamepadVibration Vibration { get; } = new();
    public GraphicsResources Resources { get; private set; } = null!;
    public FrameRenderer Renderer => _renderer!;

    /// <summary>
    /// A screen that runs the frames in place of <see cref="Context"/> (the level editor, with worlds of its
    /// own); null runs the engine world.
    /// </summary>
    public IDesktopScreen? Screen { get; set; }

    /// <summary>The window's letterboxed view of the logical screen.</summary>
    public LetterboxView View => CurrentView();

    /// <summary>Raised once the GPU resources exist, before the first frame: build the scene here.</summary>
    public event Action<DesktopGame>? Ready;

    public string Title { get => Window.Title; set => Window.Title = value; }

    protected override void Initialize()
    {
        StartupTrace.Mark("initialize");
        base.Initialize();
        if (_options.Frames == null) FitWindowToDisplay();
        // A scripted run (screenshots, tests) always starts the same way; a player's window comes back as it was.
        bool restoredFullScreen = _options.Frames == null && RestorePlacement();
        if (_options.FullScreen && !restoredFullScreen) ToggleFullScreen();
        if (_options.Frames != null) return;
        _placement = new PlacementKeeper(Context.Store, WindowPlacement.Load(Context.Store));
        _termination = TerminationSignal.Listen();
    }

    protected override void LoadContent()
    {
        // Generated art and sound come from the cache of earlier runs when it holds them: start-up skips making them.
        StartupTrace.Mark("load content");
        var cache = _cache = new Assets.GeneratedAssetCache(Engine.Storage.DataPaths.DefaultCacheDirectory(), Context.Log);
        var images = CatalogueImages.Draw(_assets, cache);
        StartupTrace.Mark("art");
        Resources = GraphicsResources.Create(GraphicsDevice, images, _assets.BackendSprites, _fontPath());
        StartupTrace.Mark("atlas and font");
        RegisterSprites(Context, Resources.Atlas);
        // Registered now, made one a frame once the first frame is up.
        _audio = MonoGameAudioBackend.Install(Context, _assets, cache);
        StartupTrace.Mark("sound");
        _renderer = new FrameRenderer(Resources, Context.Log);
        _input = new DesktopInput(this, CurrentView());
        Context.Input.Backend = _input;
        if (_options.MemoryLogPath != null) _memoryLog = new MemoryLog(_options.MemoryLogPath);
        Ready?.Invoke(this);
        StartupTrace.Mark("ready");
        _unloadCollector = new UnloadCollector(Context);
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        double realSeconds = gameTime.ElapsedGameTime.TotalSeconds;
        if (_framesRun == 0) StartupTrace.Mark("first update");
        _stats.AddFrame(realSeconds);
        Vibration.Update();
        if (_framesRun > 0) _audio?.MakeNext();
        _audio?.Update();
        _input!.View = CurrentView();
        float frameTime = _options.Frames != null ? ScriptedFrameTime : (float)realSeconds;
        frameTime = FrameTimeSource?.Invoke(frameTime) ?? frameTime;
        if (Screen != null) Screen.Update(this, frameTime);
        else Context.Step(frameTime);
        HandleDesktopKeys();
        KeepPlacement((float)realSeconds);
        // Not before the first picture is up, which it would hold back, nor before the sounds are made, whose
        // samples it should find gone.
        if (_framesRun > 0 && _audio is not { Unmade: > 0 }) _unloadCollector?.EndFrame();
        _memoryLog?.Sample(Context, Resources.Fonts.Pages, _renderer?.BlurTargetPixels ?? 0);
        base.Update(gameTime);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (Screen != null) Screen.Draw(this);
        else _renderer!.Draw(Context, CurrentView(), _showStats ? _stats.Text : null);
        base.Draw(gameTime);
        if (_framesRun == 0)
        {
            StartupTrace.Mark("first draw");
            StartupCollectionPause.End();
        }
        _framesRun++;
        if (_options.Frames is int frames && _framesRun >= frames)
        {
            if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
            Exit();
        }
    }

    /// <summary>Asked when the window is closed; false keeps it open (the editor asks about unsaved changes first).</summary>
    public Func<bool>? MayClose { get; set; }

    /// <summary>Replaces each frame's measured length (given) with another, as a replay's recorded one.</summary>
    public Func<float, float>? FrameTimeSource { get; set; }

    /// <summary>Why the screenshot could not be written; null when it was, or none was asked for.</summary>
    public string? ScreenshotFailure { get; private set; }

    // The path comes from the command line and may name anything: a failed write ends the run as a failure.
    void SaveScreenshot(string path)
    {
        try
        {
            ScreenCapture.SavePng(GraphicsDevice, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotFailure = $"Cannot write the screenshot '{path}': {e.Message}";
            Context.Log.Error(ScreenshotFailure);
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (MayClose != null && !MayClose())
        {
            args.Cancel = true;
            return;
        }
        Vibration.Stop();
        if (KeepsPlacement) _placement!.Flush(CurrentPlacement());
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _termination?.Dispose();
        _input?.Dispose();
        _renderer?.Dispose();
        Resources?.Dispose();
        _audio?.Dispose();
        _memoryLog?.Dispose();
        _unloadCollector?.Dispose();
        base.UnloadContent();
    }

    /// <summary>Plays the sounds of <paramref name="context"/> (another world than <see cref="Context"/>) through the window's audio.</summary>
    public IDisposable AttachAudio(EngineContext context)
    {
        var audio = MonoGameAudioBackend.Install(context, _assets, _cache);
        // Its world starts in the middle of the session: no first frame to wait for.
        audio.MakeAll();
        return audio;
    }

    /// <summary>Asks for a window of this size (the editor needs more room than the game's portrait view).</summary>
    public void Resize(int width, int height)
    {
        if (_graphics.IsFullScreen) return;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
    }

    /// <summary>Tells the engine every sprite's size and slice borders, so game code can ask for native sizes.</summary>
    public static void RegisterSprites(EngineContext context, TextureAtlas atlas)
    {
        context.Rendering.ScreenSize = new System.Numerics.Vector2(LogicalWidth, LogicalHeight);
        context.UI.ScreenSize = new System.Numerics.Vector2(LogicalWidth, LogicalHeight);
        foreach (var (id, region) in atlas.Regions)
            context.Rendering.Sprites.Register(new SpriteInfo(id, region.Width, region.Height, SpriteInfo.DefaultPixelsPerUnit, region.Border));
    }

    LetterboxView CurrentView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new LetterboxView(pp.BackBufferWidth, pp.BackBufferHeight, LogicalWidth, LogicalHeight);
    }

    // Read from the input the frame has just polled, so a quick tap of the key counts here as well.
    void HandleDesktopKeys()
    {
        if (!IsActive) return;
        if (_input!.WentDown(DesktopKey.Stats)) _showStats = !_showStats;
        if (_input.WentDown(DesktopKey.FullScreen)) ToggleFullScreen();
    }

    void ToggleFullScreen()
    {
        var bounds = Window.ClientBounds;
        var target = _fullScreen.Toggle(new PixelRect(bounds.X, bounds.Y, bounds.Width, bounds.Height), DisplayBounds());
        Window.IsBorderless = _fullScreen.IsFullScreen;
        _graphics.PreferredBackBufferWidth = target.Width;
        _graphics.PreferredBackBufferHeight = target.Height;
        _graphics.ApplyChanges();
        Window.Position = new Point(target.X, target.Y);
    }

    // The placement is the game's: the level editor's larger window, which takes the window until it closes, is
    // never what the next start of the game comes back to.
    bool KeepsPlacement => _placement != null && Screen == null;

    // A window that is killed, or whose session ends, keeps where it was: each change is stored once it settles,
    // and a termination signal stores the latest before the process ends.
    void KeepPlacement(float realSeconds)
    {
        if (KeepsPlacement) _placement!.Observe(CurrentPlacement(), realSeconds);
        if (_termination is not { IsRequested: true }) return;
        if (KeepsPlacement) _placement!.Flush(CurrentPlacement());
        Vibration.Stop();
        _termination.Serve();
    }

    // The windowed area even while full screen, so the next start can come back to both.
    WindowPlacement CurrentPlacement()
    {
        var b = Window.ClientBounds;
        var windowed = _fullScreen.IsFullScreen ? _fullScreen.Windowed : new PixelRect(b.X, b.Y, b.Width, b.Height);
        return new WindowPlacement(windowed.X, windowed.Y, windowed.Width, windowed.Height, _fullScreen.IsFullScreen);
    }

    /// <summary>Brings back the last size, place and full screen; true when it went full screen.</summary>
    bool RestorePlacement()
    {
        if (WindowPlacement.Load(Context.Store) is not { } saved) return false;
        var displays = new List<PixelRect>();
        int count = Sdl.GetNumVideoDisplays();
        for (int i = 0; i < count; i++)
            if (Sdl.GetDisplayBounds(i, out var r) == 0 && r.Width > 0 && r.Height > 0) displays.Add(new PixelRect(r.X, r.Y, r.Width, r.Height));
        var (width, height, position) = saved.Fit(displays);
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        if (position is { } at) Window.Position = new Point(at.X, at.Y);
        if (!saved.FullScreen) return false;
        ToggleFullScreen();
        return true;
    }

    /// <summary>The display the window is on, in desktop pixels; the main display if SDL cannot tell.</summary>
    PixelRect DisplayBounds()
    {
        if (Sdl.GetDisplayBounds(Sdl.GetWindowDisplayIndex(Window.Handle), out var r) == 0 && r.Width > 0 && r.Height > 0)
            return new PixelRect(r.X, r.Y, r.Width, r.Height);
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new PixelRect(0, 0, mode.Width, mode.Height);
    }

    /// <summary>On a display shorter than the window asked for, shrink the window keeping its shape.</summary>
    void FitWindowToDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        int available = (int)(mode.Height * 0.9f), height = _graphics.PreferredBackBufferHeight;
        if (mode.Height <= 0 || available >= height) return;
        _graphics.PreferredBackBufferWidth = _graphics.PreferredBackBufferWidth * available / height;
        _graphics.PreferredBackBufferHeight = available;
        _graphics.ApplyChanges();
    }
}
