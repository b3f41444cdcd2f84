using System.Numerics;
using Vorlith.Engine;
using Vorlith.Game.Tests.Board;

namespace Vorlith.Game.Tests.PowerUps;

/// <summary>
/// The running game on the authored content, so the power-up controller, its pool and its cell template are the
/// ones that ship. The level starts inactive: nothing launches until a test lets it.
/// </summary>
sealed class PowerUpWorld
{
    public readonly BoardWorld Board;

    public PowerUpWorld(Action<BoardWorld>? buildFirstLevel = null)
    {
        Board = new BoardWorld(buildFirstLevel);
        Assert.False(Level.IsLevelActive);
        // The time scale a warp leaves behind belongs to the world that made it; a fresh world runs at normal speed.
        Assert.Equal(1f, Context.Time.TimeScale);
    }

    public EngineContext Context => Board.Context;
    public LevelController Level => Board.Level;
    public PowerUpController Controller => Container.Get<PowerUpController>()!;
    public Virus Virus => Board.Virus;

    public List<PowerUpCell> Cells
    {
        get
        {
            var cells = new List<PowerUpCell>();
            foreach (var poolable in Board.Pools.GetPool<PowerUpCell>()!) cells.Add((PowerUpCell)poolable);
            return cells;
        }
    }

    public int ActiveCount => Cells.Count(c => c.IsActive);

    public PowerUpCell Take() => Board.Pools.GetPoolObject<PowerUpCell>()!;

    /// <summary>A cell that crawls so slowly from <paramref name="from"/> that it stays there for the test.</summary>
    public PowerUpCell Hover(Vector2 from)
    {
        var cell = Take();
        cell.Launch(from, from + new Vector2(-20f, 0f), 0.001f);
        return cell;
    }

    public void Step(int frames = 1) => Board.Step(frames);

    public void RunSeconds(float realSeconds) => Board.RunSeconds(realSeconds);

    /// <summary>Runs until <paramref name="gameSeconds"/> of scaled time have passed, whatever the time scale.</summary>
    public void RunGameSeconds(float gameSeconds)
    {
        float end = Context.Time.Time + gameSeconds;
        Assert.True(Board.Game.Host.RunUntil(() => Context.Time.Time >= end, 100_000));
    }
}
