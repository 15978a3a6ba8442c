/*
 * Opens a window, clears it each frame and exits once the first frame has been presented, marking
 * the start-up trace when content loads and again at that first frame.
 */
using Grimbolt.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Grimbolt.Desktop.Bench;

/// <summary>The yardstick for start-up: a bare window with the game's device settings that clears and quits.</summary>
internal sealed class EmptyGame : Game
{
    private int _drawn;

    public EmptyGame(int width, int height)
    {
        // The manager attaches itself to the game passed in, so the reference need not be kept.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = Time.Frame60;
        Window.Title = Engine.Application.ProductName;
    }

    protected override void LoadContent() => Host.StartupTrace.Mark("window and device ready");

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);

    protected override void EndDraw()
    {
        // The base call presents the frame, so the mark has to come after it.
        base.EndDraw();
        // True for the first frame only, so a further frame drawn before the exit takes effect
        // reports nothing twice.
        if (_drawn++ == 0)
        {
            Host.StartupTrace.Mark("first frame presented");
            Console.WriteLine(BenchProbe.FirstFrameLine);
            Console.Out.Flush();
            Exit();
        }
    }
}
