/*
 * Checks that each listed content path instantiates without logged errors, carries the expected
 * component and lands at the requested position. Each case builds its own TestGame, and the
 * position check applies to templates with no RectTransform.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class BoardTemplatesTests
{
    [Theory]
    [InlineData("Connections/Data Connection", typeof(DataConnection))]
    [InlineData("Connections/Firewall Connection", typeof(FirewallConnection))]
    [InlineData("Pooled/Explosion", typeof(Explosion))]
    [InlineData("Pooled/Cell Health Announcer", typeof(CellHealthAnnouncer))]
    public void The_board_templates_load_from_the_content_folder(string path, Type component)
    {
        var game = new TestGame();
        var entity = game.Context.Content.Instantiate(path, new Vector3(1, 2, 0), null);

        // The log is checked first, so a template that loads but reports an error still fails.
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.NotNull(entity);
        Assert.NotNull(entity!.GetComponent(component));
        // Interface elements are placed by their anchored position instead.
        if (entity.GetComponent<RectTransform>() == null) Assert.Equal(new Vector3(1, 2, 0), entity.Transform.Position);
    }
}
