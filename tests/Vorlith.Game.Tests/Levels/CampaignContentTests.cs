using System.Text.RegularExpressions;
using Vorlith.Engine;

namespace Vorlith.Game.Tests.Levels;

/// <summary>The thirty levels as authored: the list, the idea of each, and how the elements of the game come in.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CampaignContentTests
{
    const int LevelCount = 30;

    static string SceneText(int level) => File.ReadAllText(Path.Combine(TestGame.RepoContent, "scenes", $"Casual Level {level}.scene.json"));

    // Each element of the game, found in a level scene by what the scene names.
    static readonly (string Element, Regex Found)[] Elements =
    [
        ("data cell", new("\"Cells/Data Cell\"")),
        ("coin cell", new("\"Cells/Capture Cell\"")),
        ("heal cell", new("\"Cells/Heal Cell\"")),
        ("barrier cell", new("\"Cells/Barrier Cell\"")),
        ("firewall cell", new("\"Cells/Firewall Cell\"")),
        ("explosive cell", new("\"Cells/Explosive Cell\"")),
        ("special cell", new("\"Type\":\\s*\"Special\"")),
        ("kamikadze cell", new("\"Cells/Kamikadze Cell\"")),
        ("mirror", new("\"Board/Mirror\"")),
        ("linked blast row", new("\"ExplosiveCellGroup\"")),
        ("fence or chain that falls together", new("\"DestroyCellGroup\"")),
        ("turning group", new("\"_currentMoveType\":\\s*\"Rotation\"")),
        ("sliding group", new("\"_currentMoveType\":\\s*\"Waypoints\"")),
        ("classic launcher", new("\"Cells/Rocket Launcher Cell\"")),
        ("minigun launcher", new("\"RocketLauncherType\":\\s*\"Minigun\"")),
        ("venom launcher", new("\"RocketLauncherType\":\\s*\"Venom\"")),
    ];

    [Fact]
    public void The_list_holds_thirty_levels_in_order_and_each_scene_opens_with_its_idea()
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent });
        GameStartup.PrepareContent(context);
        var list = context.Content.LoadConfig<LevelDataList>(ContentCheck.LevelListPath)!;

        Assert.Equal(Enumerable.Range(1, LevelCount), list.LevelsData.Select(l => l.LevelNumber));
        Assert.Equal(Enumerable.Range(1, LevelCount).Select(n => $"Casual Level {n}"), list.LevelsData.Select(l => l.LevelName));
        for (int n = 1; n <= LevelCount; n++)
            Assert.Matches($"^// Level {n}: \\S.{{40,}}", SceneText(n));
    }

    [Fact]
    public void Every_element_comes_in_two_levels_at_least_and_from_level_four_on_one_new_element_at_a_time()
    {
        var firstSeen = new Dictionary<string, int>();
        var levelsWith = Elements.ToDictionary(e => e.Element, _ => 0);
        for (int n = 1; n <= LevelCount; n++)
        {
            string text = SceneText(n);
            var newHere = new List<string>();
            foreach (var (element, found) in Elements)
            {
                if (!found.IsMatch(text)) continue;
                levelsWith[element]++;
                if (firstSeen.TryAdd(element, n)) newHere.Add(element);
            }
            if (n >= 4) Assert.True(newHere.Count <= 1, $"level {n} brings in {string.Join(", ", newHere)} at once");
        }

        Assert.All(levelsWith, pair => Assert.True(pair.Value >= 2, $"the {pair.Key} is in {pair.Value} level(s)"));
    }

    // With nobody firing, the kamikadze cells of their first level wake, fly at the virus and hurt it.
    [Fact]
    public void The_kamikadze_cells_of_level_24_reach_the_virus()
    {
        using var play = new AuthoredPlay(level: 24);
        var virus = Container.Get<Virus>()!;
        float full = virus.CurrentHealth;

        Assert.True(play.Host.RunUntil(() => virus.CurrentHealth < full, 60 * 15), "no kamikadze cell reached the virus");
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }

    [Fact]
    public void The_sliding_row_of_level_25_moves_from_side_to_side()
    {
        using var play = new AuthoredPlay(level: 25);
        var rail = play.FindEntity("Rail").Transform;
        float least = float.MaxValue, most = float.MinValue;

        for (int frame = 0; frame < 60 * 8; frame++)
        {
            play.Host.Step();
            least = MathF.Min(least, rail.Position.X);
            most = MathF.Max(most, rail.Position.X);
        }

        Assert.InRange(least, -2.1f, -1.5f);
        Assert.InRange(most, 1.5f, 2.1f);
    }
}
