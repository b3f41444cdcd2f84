using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Rendering;
using Vorlith.Engine;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Desktop.Bench;

/// <summary>
/// Frame time of the engine drawing the bench scene, next to the same scene behind the menu blur, the engine
/// drawing the scene's 2,000 sprites alone, and MonoGame's own SpriteBatch drawing those same sprites with nothing
/// in between. Vsync is off; the four run in alternating rounds and the median round counts, so a hiccup of the
/// machine does not decide the ratios.
/// </summary>
public sealed class RenderBenchmark : Game
{
    // Many short rounds: on a loaded machine a burst of other work lasts seconds, and in long rounds one phase
    // takes all of it.
    const int WarmupFrames = 30, Rounds = 15;
    readonly GraphicsDeviceManager _graphics;
    readonly EngineContext _context;
    readonly AssetCatalog _assets;
    readonly IReadOnlyList<string> _benchSprites;
    readonly string _fontPath;
    readonly int _framesPerRound;
    readonly List<double> _engineRounds = new(), _blurredRounds = new(), _spritesRounds = new(), _rawRounds = new();
    readonly Stopwatch _clock = new();
    GraphicsResources _resources = null!;
    FrameRenderer _renderer = null!;
    SpriteBatch _spriteBatch = null!;
    BenchScene _scene = null!;
    AtlasRegion[] _regions = null!;
    int _frame;
    int _round;
    // Rounds go plain engine, engine behind the blur, engine with the sprites alone, SpriteBatch, and again.
    enum Phase { Engine, Blurred, Sprites, Raw }
    Phase _phase;
    bool RawPhase => _phase == Phase.Raw;
    int _engineDrawCalls;
    AllocationMeter _allocations;
    readonly List<double> _engineBytesPerFrame = new();

    /// <summary><paramref name="benchSprites"/> are the catalogue's sprites the scene scatters, such as the board's.</summary>
    public RenderBenchmark(EngineContext context, AssetCatalog assets, IReadOnlyList<string> benchSprites, string fontPath, int framesPerRound)
    {
        _context = context;
        _assets = assets;
        _benchSprites = benchSprites;
        _fontPath = fontPath;
        _framesPerRound = framesPerRound;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = DesktopGame.LogicalWidth,
            PreferredBackBufferHeight = DesktopGame.LogicalHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "Vorlith - render benchmark";
    }

    /// <summary>The result once <see cref="Game.Run()"/> returns.</summary>
    public string Report { get; private set; } = "The benchmark did not finish.";
    public double EngineMilliseconds { get; private set; }
    public double SpriteBatchMilliseconds { get; private set; }
    public double BlurredMilliseconds { get; private set; }
    public double EngineSpritesMilliseconds { get; private set; }

    protected override void LoadContent()
    {
        _resources = GraphicsResources.Create(GraphicsDevice, CatalogueImages.Draw(_assets), _assets.BackendSprites, _fontPath);
        _renderer = new FrameRenderer(_resources, _context.Log);
        _spriteBatch = new SpriteBatch(GraphicsDevice);
        DesktopGame.RegisterSprites(_context, _resources.Atlas);
        _scene = BenchScene.Build(_context, _benchSprites);
        _regions = new AtlasRegion[_scene.Sprites.Count];
        for (int i = 0; i < _regions.Length; i++) _regions[i] = _resources.Atlas.Regions[_scene.Sprites[i].SpriteId];
    }

    protected override void Update(GameTime gameTime)
    {
        if (!RawPhase) _context.Step(1f / 60f);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var view = new LetterboxView(GraphicsDevice.PresentationParameters.BackBufferWidth,
            GraphicsDevice.PresentationParameters.BackBufferHeight, DesktopGame.LogicalWidth, DesktopGame.LogicalHeight);
        if (RawPhase) DrawRaw(view);
        else
        {
            // The menu's blur over the running scene: the scene keeps moving behind it.
            var post = _context.Rendering.PostEffects;
            post.BlurEnabled = _phase == Phase.Blurred;
            post.BlurAmount = 1.5f;
            _renderer.Draw(_context, view, null);
            if (_phase == Phase.Engine) _engineDrawCalls = _renderer.LastFrameStatistics.DrawCalls;
        }
        base.Draw(gameTime);
        Advance();
    }

    void Advance()
    {
        _frame++;
        if (_frame == WarmupFrames)
        {
            // The meter settles the heap with a collection first: outside the timed round.
            _allocations = AllocationMeter.Start();
            _clock.Restart();
        }
        if (_frame < WarmupFrames + _framesPerRound) return;
        double ms = _clock.Elapsed.TotalMilliseconds / _framesPerRound;
        (_phase switch { Phase.Engine => _engineRounds, Phase.Blurred => _blurredRounds, Phase.Sprites => _spritesRounds, _ => _rawRounds }).Add(ms);
        // A round whose few bytes may be only what a collection inside it added is left out.
        if (_phase == Phase.Engine && _allocations.Stop() is { MayBeNothing: false } allocated)
            _engineBytesPerFrame.Add(allocated.Bytes / (double)_framesPerRound);
        _frame = 0;
        if (_phase == Phase.Raw) _round++;
        _phase = (Phase)(((int)_phase + 1) % 4);
        _scene.ShowExtras(_phase != Phase.Sprites);
        if (_round < Rounds) return;
        EngineMilliseconds = Median(_engineRounds);
        BlurredMilliseconds = Median(_blurredRounds);
        EngineSpritesMilliseconds = Median(_spritesRounds);
        SpriteBatchMilliseconds = Median(_rawRounds);
        double ratio = EngineMilliseconds / SpriteBatchMilliseconds;
        Report = string.Create(CultureInfo.InvariantCulture,
            $"Render benchmark at {DesktopGame.LogicalWidth}x{DesktopGame.LogicalHeight}, median of {Rounds} rounds of {_framesPerRound} frames, vsync off, {GraphicsDevice.Adapter.Description}\n" +
            $"  engine: {BenchScene.SpriteCount} sprites, {BenchScene.ParticleCount} particles, {BenchScene.TextCount} texts, {BenchScene.LineCount} lines: {EngineMilliseconds:0.000} ms/frame ({_engineDrawCalls} draw calls, {(_engineBytesPerFrame.Count == 0 ? 0 : Median(_engineBytesPerFrame)):0} bytes allocated per frame)\n" +
            $"  the same scene behind the menu blur: {BlurredMilliseconds:0.000} ms/frame\n" +
            $"  engine: the {BenchScene.SpriteCount} sprites alone: {EngineSpritesMilliseconds:0.000} ms/frame\n" +
            $"  SpriteBatch alone: the same {BenchScene.SpriteCount} sprites: {SpriteBatchMilliseconds:0.000} ms/frame\n" +
            $"  ratio engine / SpriteBatch: {ratio:0.00} (goal under 1.15); the same sprites alone: {EngineSpritesMilliseconds / SpriteBatchMilliseconds:0.00}\n" +
            $"  ratio blurred / engine: {BlurredMilliseconds / EngineMilliseconds:0.00} (goal under 1.3)");
        Exit();
    }

    void DrawRaw(LetterboxView view)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(null);
        device.Clear(new Color(5, 8, 20));
        var vp = view.Viewport;
        device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        // The bench camera: 50 logical pixels per unit, origin in the middle, y up.
        const float ppu = DesktopGame.LogicalHeight / (2f * 9.6f);
        var toWindow = Matrix.CreateScale(view.Scale);
        _spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, toWindow);
        var sprites = _scene.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var region = _regions[i];
            var position = new Vector2(DesktopGame.LogicalWidth / 2f + s.Position.X * ppu, DesktopGame.LogicalHeight / 2f - s.Position.Y * ppu);
            var scale = new Vector2(s.Size * ppu / region.Width, s.Size * ppu / region.Height);
            var color = ColorConvert.Premultiplied(s.Color);
            _spriteBatch.Draw(region.Texture, position, region.Source, color, -MathHelper.ToRadians(s.Rotation),
                new Vector2(region.Width / 2f, region.Height / 2f), scale, SpriteEffects.None, 0f);
        }
        _spriteBatch.End();
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    protected override void UnloadContent()
    {
        _spriteBatch?.Dispose();
        _renderer?.Dispose();
        _resources?.Dispose();
        base.UnloadContent();
    }
}
