/*
 * Plays a level straight from the editor, without saving it, in a world that is stepped without a
 * window. Each test creates the world from the editor, starts the game in it and steps frames
 * until the level turns up, because the game's own flow loads it some frames after the start.
 */
using System.Numerics;
using Vorlith.Editor.Model;
using Vorlith.Editor.Play;
using Vorlith.Engine.Hosting;

namespace Vorlith.Editor.Tests;

public sealed class PlayTestWorldTests : IDisposable
{
    readonly ContentCopy _content = new();
    readonly string _save = Directory.CreateTempSubdirectory("vorlith-playtest-test-").FullName;

    public void Dispose()
    {
        // The play test ends before the folders it was given are deleted.
        PlayTestWorld.End();
        _content.Dispose();
        try { Directory.Delete(_save, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_play_test_plays_the_edited_level_through_the_level_flow_without_saving_it()
    {
        var before = _content.SceneText("Casual Level 2");
        var editor = _content.Open("Casual Level 2");
        Assert.True(editor.Place("Cells/Barrier Cell", new Vector2(0f, 2f)).Done);

        var world = PlayTestWorld.Create(editor, _save);
        GameStartup.Start(world, GameServices.Create(world, GamePlatform.CreateLocal(world)));
        var host = new HeadlessHost(world, 1f / 60f);
        Vorlith.Engine.Entities.Entity? placed = null;
        // At 1/60 second a step, 300 frames allow five seconds of game time; the loop stops as
        // soon as the cell is found.
        for (int frame = 0; frame < 300 && placed == null; frame++)
        {
            host.Step();
            // Until the scene is loaded some link of this chain is null, which leaves placed null
            // and lets the loop try the next frame.
            placed = world.Scenes.GetSceneByName("Casual Level 2")?.FindRoot("Level")?.Transform.Find("Section 1")?.Find("Barrier 1")?.Entity;
        }

        Assert.NotNull(placed);
        Assert.Equal(2, Container.Get<LevelController>()?.CurrentLevelNumber);
        // The cell was found in the running level, yet the scene file must still read as it did
        // before the edit.
        Assert.Equal(before, _content.SceneText("Casual Level 2"));
    }

    [Fact]
    public void A_new_level_not_in_the_list_plays_as_the_level_after_the_last()
    {
        var editor = LevelEditor.CreateNew(_content.Library, "Casual Level 98").Editor!;

        var world = PlayTestWorld.Create(editor, _save);
        GameStartup.Start(world, GameServices.Create(world, GamePlatform.CreateLocal(world)));
        var host = new HeadlessHost(world, 1f / 60f);
        for (int frame = 0; frame < 300 && world.Scenes.GetSceneByName("Casual Level 98") == null; frame++) host.Step();

        Assert.NotNull(world.Scenes.GetSceneByName("Casual Level 98"));
        // With no file on disk, the scene that was played can only have come from the open editor.
        Assert.False(File.Exists(_content.ScenePath("Casual Level 98")));
    }
}
