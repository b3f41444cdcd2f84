using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The floor of the start-up bench: a MonoGame window of the game's size that clears one frame and closes.
using var game = new BareWindow();
game.Run();

sealed class BareWindow : Game
{
    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        Exit();
    }
}
