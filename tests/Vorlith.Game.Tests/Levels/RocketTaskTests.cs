using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// A server that asks for rocket cells counts the rockets its section's launchers fire and the player shoots down;
/// a rocket that reaches the virus, or falls back into the pool, is not counted and leaves the task's cells.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RocketTaskTests
{
    [Fact]
    public void The_bot_shoots_down_the_rockets_of_a_shielded_launcher_and_the_server_that_asks_for_them_falls()
    {
        using var content = new TempContent(("scenes/" + RocketBoard + ".scene.json", RocketBoardScene));
        var game = new TestGame(contentRoot: content.Root);
        game.Levels.LevelsData[0].LevelName = RocketBoard;
        game.Levels.LevelsData[0].ServersToWin = 1;
        game.Start();
        Assert.True(game.Host.RunUntil(() => game.Level.IsLevelActive
            && !Container.Get<SectionInitializeController>()!.IsSectionInitializeInProgress, 900));
        var task = AuthoredPlay.Find<ServerCaptureGroup>(game.Context, RocketBoard, "Task");

        var bot = new AutoplayBot(game.Context, game.Context.Input.Script);
        bool won = false;
        int mostMembers = 0;
        game.Level.OnLevelEnd += (_, success) => won = success;
        for (int frame = 0; frame < 60 * 60 && !won; frame++)
        {
            bot.Tick();
            game.Step();
            mostMembers = Math.Max(mostMembers, task.MainCells.Count);
        }

        Assert.True(won, $"the task counted {task.ActiveTask!.CapturedAmount} of {task.ActiveTask.TargetAmount} rockets");
        Assert.InRange(mostMembers, 1, 4);
        Assert.Equal(0, game.Context.Log.ErrorCount);
    }

    [Fact]
    public void A_rocket_that_reaches_the_virus_is_not_counted_and_leaves_the_task_when_it_returns_to_the_pool()
    {
        using var content = new TempContent(("scenes/" + RocketBoard + ".scene.json", RocketBoardScene));
        var game = new TestGame(contentRoot: content.Root);
        game.Levels.LevelsData[0].LevelName = RocketBoard;
        game.Levels.LevelsData[0].ServersToWin = 1;
        game.Start();
        var task = AuthoredPlay.Find<ServerCaptureGroup>(game.Context, RocketBoard, "Task");
        Assert.True(game.Host.RunUntil(() => task.MainCells.Count > 0, 60 * 10), "no rocket joined the task");
        var rocket = Assert.IsType<RocketCell>(task.MainCells[0]);
        Assert.True(rocket.IsActive);

        // Nobody fires: the rocket flies on into the virus and goes back to the pool.
        Assert.True(game.Host.RunUntil(() => !rocket.IsActive, 60 * 10), "the rocket never arrived");
        Assert.DoesNotContain(rocket, task.MainCells);
        Assert.False(rocket.IsMemberOfGroup(task));
        Assert.Equal(0, task.ActiveTask!.CapturedAmount);
    }

    const string RocketBoard = "Casual Rocket Board";

    // One server asks for three rocket cells; its one launcher wears a shield, so the laser can only take the
    // rockets it fires, slowly enough to be shot down.
    const string RocketBoardScene = """
        {
          "entities": [
            { "name": "Level", "children": [
              { "template": "Cells/Initial Cell", "name": "Initial Cell", "position": [0, 0],
                "overrides": { "InitialCell": { "_objectToAim": { "ref": "server" } } } },
              { "template": "Cells/Server Cell", "name": "Server", "id": "server", "position": [0, 7.8],
                "overrides": { "ServerCell": { "_cellsContainer": { "ref": "section" }, "_controlledByGroup": { "ref": "task" } } } },
              { "name": "Section", "id": "section", "children": [
                { "name": "Task", "components": [ { "type": "ServerCaptureGroup", "id": "task", "fields": {
                  "_serverToCapture": { "ref": "server" }, "_taskIconsConfig": { "config": "Task Icon Config" },
                  "_tasks": [ { "CellType": "Rocket", "TargetAmount": 3 } ] } } ] },
                { "name": "Rockets", "components": [ { "type": "Vorlith.Rockets.RocketCellGroup", "fields": { "_activateOn": "Awake" } } ],
                  "children": [
                    { "template": "Cells/Rocket Launcher Cell", "name": "Shielded Launcher", "position": [2, 5],
                      "overrides": { "Vorlith.Rockets.RocketLauncherCell": { "IsImmuneToLaser": true, "_classicLaunchRate": 1.5,
                        "_classicSpeed": 1.2, "_classicDamage": 1 } } }
                  ] },
                { "template": "Cells/Data Cell", "name": "Data", "position": [-2, 4] }
              ] }
            ] }
          ]
        }
        """;
}
