using Vorlith.Engine.Entities;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// A section lies on the board from the level's start, but until its own set-up nothing may take its cells or
/// its server: only the server aimed at falls, or the chain of servers breaks and the level cannot be won.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WaitingSectionTests
{
    [Fact]
    public void Holding_fire_on_level_two_s_bomb_leaves_the_second_section_whole_and_the_level_can_still_be_won()
    {
        using var play = new AuthoredPlay(level: 2);
        var server2 = play.Find<ServerCell>("Server 2");
        float server2Health = server2.Health;
        var secondSection = play.FindEntity("Section 2").GetComponentsInChildren<BaseCell>();
        Assert.NotEmpty(secondSection);

        // Straight above the virus: the bomb, a data cell behind it, then the first server, whose collider is
        // off, and beyond it the second section.
        play.Host.PointerDown(play.ScreenOf(play.FindEntity("Bomb").Transform.Position2D));
        play.Host.RunSeconds(8f);
        play.Host.PointerUp();

        Assert.Equal(0, play.Level.CapturedServersAmount);
        Assert.False(server2.IsCaptured);
        Assert.Equal(server2Health, server2.Health);
        Assert.All(secondSection, cell =>
        {
            Assert.True(BoardObjects.Exists(cell), cell.Entity.Name);
            Assert.False(cell.IsCaptured, cell.Entity.Name);
            Assert.Equal(cell.MaxHealth, cell.Health);
        });

        // The first server is the one still to fall: the bot takes over and wins through both sections.
        var bot = new AutoplayBot(play.Context, play.Context.Input.Script);
        bool won = false;
        play.Level.OnLevelEnd += (_, success) => won = success;
        for (int frame = 0; frame < 60 * 90 && !won; frame++)
        {
            bot.Tick();
            play.Host.Step();
        }
        Assert.True(won, $"captured {play.Level.CapturedServersAmount}");
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }

    public static TheoryData<string> WaysToReachTheSecondSection => new() { "chain", "damage", "capture report" };

    [Theory]
    [MemberData(nameof(WaysToReachTheSecondSection))]
    public void Nothing_takes_a_section_or_its_server_before_the_section_s_set_up(string way)
    {
        using var content = new TempContent(("scenes/" + WaitingBoard + ".scene.json", WaitingBoardScene));
        var game = new TestGame(contentRoot: content.Root);
        game.Levels.LevelsData[0].LevelName = WaitingBoard;
        game.Start();
        Assert.True(game.Host.RunUntil(() => game.Level.IsLevelActive
            && !Container.Get<SectionInitializeController>()!.IsSectionInitializeInProgress, 900));
        var serverB = Find<ServerCell>(game, "Server B");
        var waiting = Find<DataCell>(game, "B1");

        if (way == "chain")
        {
            // The chain of the first section lists a cell of the second one.
            Find<BarrierCell>(game, "A2").OnCapture();
        }
        else if (way == "damage")
        {
            // Whatever deals it: a beam, a blast, a missile all end in this call.
            waiting.OnTakeDamage(1000f);
        }
        else
        {
            // What the second server's group hears when one of its cells is taken, and what it then does.
            serverB._controlledByGroup!.CellCaptured(waiting);
            serverB.OnTakeDamage(1f);
            serverB.OnCapture();
        }
        game.Host.RunSeconds(2f);

        Assert.True(BoardObjects.Exists(waiting));
        Assert.False(waiting.IsCaptured);
        Assert.Equal(waiting.MaxHealth, waiting.Health);
        Assert.False(serverB.IsCaptured);
        Assert.Equal(1f, serverB.Health);
        Assert.Equal(0, game.Level.CapturedServersAmount);

        // Once the first server falls the second section is set up and plays: its one task cell wins the level.
        Find<DataCell>(game, "A1").OnCapture();
        Assert.True(game.Host.RunUntil(() => Container.Get<Virus>()!.NextServer == serverB && !waiting.IsOutOfPlay, 900));
        waiting.OnCapture();
        Assert.True(game.Host.RunUntil(() => game.Level.IsLastLevelSucceeded, 900));
        Assert.Equal(2, game.Level.CapturedServersAmount);
    }

    const string WaitingBoard = "Casual Waiting Board";

    // Server A's task is its one data cell; its chain (a barrier and a cell of section B) would take B's only task
    // cell, and with it server B, if a chain could reach a waiting section.
    const string WaitingBoardScene = """
        {
          "entities": [
            { "name": "Level", "children": [
              { "template": "Cells/Initial Cell", "name": "Initial Cell", "position": [0, 0],
                "overrides": { "InitialCell": { "_objectToAim": { "ref": "serverA" } } } },
              { "template": "Cells/Server Cell", "name": "Server A", "id": "serverA", "position": [0, 7.8],
                "overrides": { "ServerCell": { "_objectToAim": { "ref": "serverB" }, "_cellsContainer": { "ref": "sectionA" }, "_controlledByGroup": { "ref": "taskA" } } } },
              { "template": "Cells/Server Cell", "name": "Server B", "id": "serverB", "position": [0, 15.6],
                "overrides": { "ServerCell": { "_cellsContainer": { "ref": "sectionB" }, "_controlledByGroup": { "ref": "taskB" } } } },
              { "name": "Section A", "id": "sectionA", "children": [
                { "name": "Task", "components": [ { "type": "ServerCaptureGroup", "id": "taskA", "fields": {
                  "_serverToCapture": { "ref": "serverA" }, "_taskIconsConfig": { "config": "Task Icon Config" },
                  "_tasks": [ { "CellType": "Data", "TargetAmount": 1 } ] } } ] },
                { "name": "Chain", "components": [ { "type": "DestroyCellGroup", "fields": {
                  "Type": "AllCellsEqual", "CellsGroup": [ { "ref": "a2" }, { "ref": "b1" } ] } } ] },
                { "template": "Cells/Data Cell", "name": "A1", "position": [-3, 4] },
                { "template": "Cells/Barrier Cell", "name": "A2", "id": "a2", "position": [3, 4] }
              ] },
              { "name": "Section B", "id": "sectionB", "position": [0, 7.8], "children": [
                { "name": "Task", "components": [ { "type": "ServerCaptureGroup", "id": "taskB", "fields": {
                  "_serverToCapture": { "ref": "serverB" }, "_taskIconsConfig": { "config": "Task Icon Config" },
                  "_tasks": [ { "CellType": "Data", "TargetAmount": 1 } ] } } ] },
                { "template": "Cells/Data Cell", "name": "B1", "id": "b1", "position": [0, 4] }
              ] }
            ] }
          ]
        }
        """;

    static T Find<T>(TestGame game, string name) where T : Component =>
        AuthoredPlay.Find<T>(game.Context, game.Level.LoadedLevelData!.LevelName, name);
}
