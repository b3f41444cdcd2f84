using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The floor of the start-up and window-frame benches: a MonoGame window of the game's size that clears its frames
// and closes; `--frames N` (default 1) runs N of them, as fast as it can, like the game's own `--frames`.
int frames = 1;
int option = Array.IndexOf(args, "--frames");
if (option >= 0 && (option + 1 >= args.Length || !int.TryParse(args[option + 1], out frames) || frames < 1))
{
    Console.Error.WriteLine("--frames needs a whole number of at least 1");
    return 2;
}
using var game = new BareWindow(frames);
game.Run();
return 0;

sealed class BareWindow : Game
{
    readonly int _frames;
    int _drawn;

    public BareWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (++_drawn >= _frames) Exit();
    }
}
