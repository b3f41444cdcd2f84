using Vorlith.Engine.Diagnostics;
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
        using var content = new TempContent(("scenes/Casual Level 1.scene.json", RocketBoardScene), ("config/Casual Levels.json", TempContent.OneLevelList));
        var options = new PlayOptions { Level = 1, Autoplay = true, Seed = 1, MaxSeconds = 90f, ContentRoot = content.Root };
        GameStatics.Reset();

        // The run's own watch calls a level stuck when its task cannot be met, so a won run proves the rockets count.
        var report = new HeadlessLevelRun(options).Run();

        Assert.True(report.Won, report.ToJson());
        Assert.Empty(report.Errors);
        GameStatics.Reset();
    }

    // Without its shield the launcher could be taken before the count is reached: the content check says so.
    [Fact]
    public void A_rocket_task_without_a_shielded_launcher_in_its_section_is_reported()
    {
        var unshielded = RocketBoardScene.Replace("\"IsImmuneToLaser\": true", "\"IsImmuneToLaser\": false");
        Assert.NotEqual(RocketBoardScene, unshielded);
        using var content = new TempContent(("scenes/Casual Level 1.scene.json", unshielded), ("config/Casual Levels.json", TempContent.OneLevelList));

        var problems = ContentCheck.Run(content.Root);

        Assert.Equal(new[]
        {
            "scenes/Casual Level 1.scene.json: entity 'Level/Section/Task', field 'ServerCaptureGroup._tasks[0]': the task asks for 3 Rocket cell(s) and the section 'Level/Section' has 0, and no shielded launcher (IsImmuneToLaser) to keep firing them.",
        }, problems);
        using var shielded = new TempContent(("scenes/Casual Level 1.scene.json", RocketBoardScene), ("config/Casual Levels.json", TempContent.OneLevelList));
        Assert.Empty(ContentCheck.Run(shielded.Root));
    }

    [Fact]
    public void A_rocket_that_reaches_the_virus_is_not_counted_and_leaves_the_task_when_it_returns_to_the_pool()
    {
        using var content = new TempContent(("scenes/" + RocketBoard + ".scene.json", RocketBoardScene));
        TestGame game = null!;
        ServerCaptureGroup task = null!;
        // The first rocket joins once per game: a stretch with a collection inside is measured on a new game.
        AllocationReading PlayUntilARocketJoins()
        {
            game = new TestGame(contentRoot: content.Root);
            game.Levels.LevelsData[0].LevelName = RocketBoard;
            game.Levels.LevelsData[0].ServersToWin = 1;
            game.Start();
            task = AuthoredPlay.Find<ServerCaptureGroup>(game.Context, RocketBoard, "Task");
            Assert.True(game.Host.RunUntil(() => Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: false }
                && Container.Get<LevelController>() is { IsLevelActive: true }, 60 * 10), "the level never woke");
            game.Host.RunFrames(5);
            // Joining the task in play allocates nothing: the rocket and the task made room for it before play.
            var meter = AllocationMeter.Start();
            // A plain loop: a condition closure would be the only allocation here.
            for (int frame = 0; frame < 60 * 10 && task.MainCells.Count == 0; frame++) game.Host.Step();
            Assert.True(task.MainCells.Count > 0, "no rocket joined the task");
            return meter.Stop();
        }
        long allocated = AllocationMeter.Retry(PlayUntilARocketJoins, attempts: 3).Bytes;
        var rocket = Assert.IsType<RocketCell>(task.MainCells[0]);
        Assert.True(rocket.IsActive);
        Assert.Equal(0, allocated);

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
