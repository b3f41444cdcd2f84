using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

/// <summary>
/// The numbers over the board read upright on screen however the camera, or the wheel a cell rides, has turned:
/// on level 4 a cell's 60 used to read as "09".
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UprightTextTests
{
    // The angle between two turns, in degrees, 0 to 180.
    static float Apart(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }

    [Theory]
    [InlineData(4, 180f)]
    [InlineData(4, -63.4f)]
    [InlineData(12, 35f)]
    public void The_health_numbers_the_flying_numbers_and_the_ammo_stay_upright_under_a_turned_camera(int levelNumber, float turn)
    {
        using var game = new Vorlith.Game.Tests.Tutorials.LessonGame(levelNumber);
        var camera = Container.Get<CameraController>()!;
        Assert.True(game.RunUntil(() => game.Level.IsLevelActive, 10f));
        // As a transfer towards a server below (or aside) turns it.
        camera.Transform.Rotation = turn;
        // The bot fires, so cells turn in their links.
        game.RunUntil(() => false, 1.5f, botPlays: true);
        Assert.True(Apart(camera.CameraRotation, turn) < 0.5f);

        var texts = new List<TextRenderer>();
        game.Context.Scenes.FindComponents(texts);
        int shown = 0;
        foreach (var text in texts)
        {
            if (!text.IsVisible) continue;
            shown++;
            Assert.True(Apart(text.Transform.Rotation, turn) < 0.5f,
                $"'{text.Entity.Path}' (\"{text.Text}\") is turned {text.Transform.Rotation} under a camera turned {turn}");
        }
        Assert.True(shown >= 3, $"only {shown} number(s) shown");

        // A number flying out of a damaged cell, as the pool hands it out.
        var announcer = Container.Get<PoolController>()!.GetPoolObject<CellHealthAnnouncer>()!;
        announcer.Announce(camera.CameraPosition, 0.5f, "6.00");
        game.Step(5);
        Assert.True(announcer.IsActive);
        Assert.True(Apart(announcer.Transform.Rotation, turn) < 0.5f,
            $"a flying number is turned {announcer.Transform.Rotation} under a camera turned {turn}");
    }
}
