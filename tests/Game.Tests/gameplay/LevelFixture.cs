using Grimbolt.Engine;

namespace Grimbolt.Game.Tests;

/// <summary>Level play as the main scene sets it up: the game manager on a loaded level and the cameras.</summary>
internal sealed class LevelFixture
{
    public required GameManager Game { get; init; }
    public required CameraManager Cameras { get; init; }

    public Player Player => Game.Player!;
    public Sword Sword => Game.Sword!;
    public CameraType? LiveCamera => Cameras.Live;

    public static LevelFixture Create(int level = 1)
    {
        var fixture = new LevelFixture { Game = GameManager.Create(), Cameras = CameraManager.Create() };
        fixture.Game.Load(level);
        return fixture;
    }

    /// <summary>Prepares an attempt and plays it up to its first frame of pulling, the pointer up.</summary>
    public Task<bool> StartPulling(HeadlessDriver driver, CancellationToken cancellation = default)
    {
        driver.PointerUp();
        Game.InitParam();
        var play = Game.Play(Cameras, cancellation);
        if (!driver.StepUntil(() => Game.IsPulling || play.IsCompleted)) throw new TimeoutException("The grip never ended.");
        return play;
    }
}
