/*
 * Checks the authored campaign by turning each level's scene file into facts and comparing them
 * with the plan. The scenes are read once through ReadScenes and shared; small predicates such as
 * KindOf, Turns and LinkedGroups answer questions about one scene, the Elements table gives such
 * questions a name, and LevelsOfEachElement runs that table over the levels to get an ascending
 * list of level numbers per element. The progression tests compare those lists with general rules
 * and with Schedule, whose names must match those in Elements exactly. Further tests compare
 * section layouts between levels, and two play a level through AuthoredPlay and watch what moves.
 */
using System.Text.Json;
using Vorlith.Engine;

namespace Vorlith.Game.Tests.Levels;

/// <summary>The thirty levels as authored: the list, the idea of each, and how the elements of the game come in.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CampaignContentTests
{
    /// <summary>
    /// Level numbers start at 1 and the Scenes array starts at 0, so level n is Scenes[n - 1].
    /// </summary>
    const int LevelCount = 30;

    static string ScenePath(int level) => Path.Combine(TestGame.RepoContent, "scenes", $"Casual Level {level}.scene.json");

    static string SceneText(int level) => File.ReadAllText(ScenePath(level));

    // Read on first use, so a scene that does not read fails the tests that need it, not the whole class.
    static readonly Lazy<AuthoredScene[]> ReadScenes = new(() => Enumerable.Range(1, LevelCount).Select(n => AuthoredScene.Read(ScenePath(n))).ToArray());

    static AuthoredScene[] Scenes => ReadScenes.Value;

    /// <summary>
    /// No template stands for "Special", so that kind is found only through a cell's own "Type". A
    /// cell whose template is missing here and which sets no "Type" has a null kind and counts for
    /// no cell element.
    /// </summary>
    static readonly Dictionary<string, string> KindOfTemplate = new(StringComparer.Ordinal)
    {
        ["Cells/Data Cell"] = "Data",
        ["Cells/Capture Cell"] = "Capture",
        ["Cells/Heal Cell"] = "Heal",
        ["Cells/Barrier Cell"] = "Barrier",
        ["Cells/Firewall Cell"] = "Firewall",
        ["Cells/Explosive Cell"] = "Explosive",
        ["Cells/Kamikadze Cell"] = "Kamikadze",
        ["Cells/Rocket Launcher Cell"] = "RocketLauncher",
    };

    /// <summary>
    /// LinkedGroups searches only these components, so links made by a group type left out of this
    /// list would not count for the link elements.
    /// </summary>
    static readonly string[] GroupTypes = ["DestroyCellGroup", "ExplosiveCellGroup", "MoveCellGroup", "RocketCellGroup", "ServerCaptureGroup"];

    // A cell's kind: its own "Type" where the scene sets one (a data cell made special), else its template's.
    static string? KindOf(AuthoredScene.Entity cell) =>
        !cell.IsCell ? null : cell.AnyText("Type") ?? KindOfTemplate.GetValueOrDefault(cell.Template!);

    static bool HasCell(AuthoredScene scene, string kind) => scene.Entities.Exists(e => KindOf(e) == kind);

    /// <summary>
    /// The condition is asked only of entities that carry the component. Without that, a default
    /// passed to Is could make an entity with no such group count as a match.
    /// </summary>
    static bool HasGroup(AuthoredScene scene, string type, Func<AuthoredScene.Entity, bool> where) => scene.WithComponent(type).Any(where);

    // An unset enum field reads as its first value, as the game reads it.
    static bool Is(AuthoredScene.Entity entity, string component, string field, string value, string unset) => entity.Text(component, field, unset) == value;

    /// <summary>
    /// An unset move type reads as "Waypoints", so a group turns only where the scene says so.
    /// "WaypointsAndRotation" counts as turning here and, if it has waypoints, as sliding in Slides
    /// too.
    /// </summary>
    static bool Turns(AuthoredScene.Entity group) => Is(group, "MoveCellGroup", "_currentMoveType", "Rotation", "Waypoints")
        || Is(group, "MoveCellGroup", "_currentMoveType", "WaypointsAndRotation", "Waypoints");

    /// <summary>
    /// The move type alone is not enough: a group left at "Waypoints" with a missing or empty
    /// waypoint list goes nowhere and does not count as sliding.
    /// </summary>
    static bool Slides(AuthoredScene.Entity group) => !Is(group, "MoveCellGroup", "_currentMoveType", "Rotation", "Waypoints")
        && group.Field("MoveCellGroup", "_waypoints") is { ValueKind: JsonValueKind.Array } points && points.GetArrayLength() > 0;

    /// <summary>
    /// Yields one JSON array per capture group, not the rows one by one, so that the "task of two
    /// rows" and "task of three rows" elements measure a single group's task and do not add up rows
    /// from several groups.
    /// </summary>
    static IEnumerable<JsonElement> Tasks(AuthoredScene scene)
    {
        foreach (var group in scene.WithComponent("ServerCaptureGroup"))
            if (group.Field("ServerCaptureGroup", "_tasks") is { ValueKind: JsonValueKind.Array } tasks) yield return tasks;
    }

    /// <summary>
    /// A row that leaves out "CellType" matches no kind here; no default is assumed for it, unlike
    /// the enum fields read through Is.
    /// </summary>
    static bool HasTask(AuthoredScene scene, string cellType) => Tasks(scene).Any(tasks => tasks.EnumerateArray().Any(task =>
        task.TryGetProperty("CellType", out var type) && type.GetString() == cellType));

    // A group's links take the kind of its first member: the authored list's first, or the first cell beneath it
    // that is not a main cell (a chain group "counting child cells as main" takes its authored list as main cells).
    static IEnumerable<(AuthoredScene.Entity Group, string Component, string? FirstKind)> LinkedGroups(AuthoredScene scene)
    {
        // An entity that carries two of these components is yielded once for each, because each
        // component has its own link settings and its own authored list.
        foreach (var type in GroupTypes)
            foreach (var group in scene.WithComponent(type))
            {
                if (group.Text(type, "GenerateConnections", "false") != "true") continue;
                var listed = RefsOf(group.Field(type, "CellsGroup"));
                var main = RefsOf(group.Field(type, "MainCells"));
                // With the type unset or "OneMainCell" and child cells counted as main, the
                // authored list names main cells. Its ids move to "main" and the list is emptied,
                // which sends the search below to the cells beneath the group and keeps it from
                // picking one of the main cells. For example, a list of [a] over children a, b, c
                // gives b as the first member.
                if (Is(group, type, "Type", "OneMainCell", "OneMainCell") && group.Text(type, "_countChildCellsAsMain", "false") == "true")
                {
                    main.AddRange(listed);
                    listed.Clear();
                }
                // Only the first listed id is looked up. If it names no entity, the search does
                // not go on to the second id or to the children. A child without an id cannot be
                // in the main list, so it is accepted as it is.
                var first = listed.Count > 0 ? scene.ById(listed[0])
                    : group.Descendants().FirstOrDefault(e => e.IsCell && (e.Id == null || !main.Contains(e.Id)));
                // A group with no first member is still yielded, with a null kind. Since null is
                // not "Firewall", such a group counts as a data link.
                yield return (group, type, first == null ? null : KindOf(first));
            }
    }

    /// <summary>
    /// Keeps the authored order, which decides the first member in LinkedGroups. A missing field or
    /// one that is not an array gives an empty list, and items without a reference are left out.
    /// </summary>
    static List<string> RefsOf(JsonElement? list)
    {
        var ids = new List<string>();
        if (list is { ValueKind: JsonValueKind.Array } items)
            foreach (var item in items.EnumerateArray())
                if (AuthoredScene.RefOf(item) is { } id) ids.Add(id);
        return ids;
    }

    /// <summary>
    /// An unset "_activateOn" reads as "Awake", so a move or rocket group that says nothing about
    /// its activation counts as acting when its section wakes.
    /// </summary>
    static bool ActsOn(AuthoredScene scene, string activation) =>
        new[] { "MoveCellGroup", "RocketCellGroup" }.Any(type => HasGroup(scene, type, g => Is(g, type, "_activateOn", activation, "Awake")));

    /// <summary>
    /// Looks at every ancestor, not just the parent, so a mirror nested deeper in a moving group is
    /// found too. The motion test narrows the match: a mirror under a group that only slides is not
    /// a rotating mirror, and not a static one either, since the static test accepts any motion.
    /// </summary>
    static bool UnderMovingGroup(AuthoredScene.Entity entity, Func<AuthoredScene.Entity, bool> motion) =>
        entity.Ancestors().Any(a => a.Components.ContainsKey("MoveCellGroup") && motion(a));

    // The kinds of cell a task can ask for: the task panel has an icon for each.
    static readonly string[] TaskKinds = ReadTaskKinds();

    /// <summary>
    /// Runs while the class's static fields are being set up. TaskKinds has to stay above Elements
    /// in the source, because static initialisers run in textual order and Elements makes one "task
    /// for ..." entry from each kind.
    /// </summary>
    static string[] ReadTaskKinds()
    {
        var path = Path.Combine(TestGame.RepoContent, "config", "Task Icon Config.json");
        // The content files hold comments, as the level scenes do on their first line, and a
        // strict parse would throw on them or on a trailing comma.
        using var config = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // ToArray runs the query before the document is disposed on return; a lazy result would
        // read its elements too late.
        return config.RootElement.GetProperty("fields").GetProperty("Config").EnumerateArray().Select(e => e.GetProperty("CellType").GetString()!).ToArray();
    }

    // Each element of the game, found in a level scene by what the scene holds.
    static readonly (string Element, Func<AuthoredScene, bool> Found)[] Elements =
    [
        ("data cell", s => HasCell(s, "Data")),
        ("coin cell", s => HasCell(s, "Capture")),
        ("heal cell", s => HasCell(s, "Heal")),
        ("barrier cell", s => HasCell(s, "Barrier")),
        ("firewall cell", s => HasCell(s, "Firewall")),
        ("explosive cell", s => HasCell(s, "Explosive")),
        ("special cell", s => HasCell(s, "Special")),
        ("kamikadze cell", s => HasCell(s, "Kamikadze")),
        ("static mirror", s => s.Entities.Exists(e => e.Template == "Board/Mirror" && !UnderMovingGroup(e, _ => true))),
        ("rotating mirror", s => s.Entities.Exists(e => e.Template == "Board/Mirror" && UnderMovingGroup(e, Turns))),
        ("fence or chain that falls together", s => s.WithComponent("DestroyCellGroup").Any()),
        ("linked blast row, all cells equal", s => HasGroup(s, "ExplosiveCellGroup", g => Is(g, "ExplosiveCellGroup", "Type", "AllCellsEqual", "OneMainCell"))),
        ("blast group with one main cell", s => HasGroup(s, "ExplosiveCellGroup", g => Is(g, "ExplosiveCellGroup", "Type", "OneMainCell", "OneMainCell"))),
        ("turning group", s => HasGroup(s, "MoveCellGroup", Turns)),
        ("sliding group", s => HasGroup(s, "MoveCellGroup", Slides)),
        ("rocket group", s => s.WithComponent("RocketCellGroup").Any()),
        ("classic launcher", s => s.Entities.Exists(e => KindOf(e) == "RocketLauncher" && e.Text("RocketLauncherCell", "RocketLauncherType", "Classic") == "Classic")),
        ("minigun launcher", s => s.Entities.Exists(e => e.Text("RocketLauncherCell", "RocketLauncherType", "Classic") == "Minigun")),
        ("venom launcher", s => s.Entities.Exists(e => e.Text("RocketLauncherCell", "RocketLauncherType", "Classic") == "Venom")),
        ("data link", s => LinkedGroups(s).Any(g => g.FirstKind != "Firewall")),
        ("firewall link", s => LinkedGroups(s).Any(g => g.FirstKind == "Firewall")),
        ("link ring", s => LinkedGroups(s).Any(g => g.Group.Text(g.Component, "ConnectFirstAndLastCell", "false") == "true")),
        ("task of two rows", s => Tasks(s).Any(t => t.GetArrayLength() >= 2)),
        ("task of three rows", s => Tasks(s).Any(t => t.GetArrayLength() >= 3)),
        ("group acting as its section wakes", s => ActsOn(s, "Awake")),
        ("group acting on a timer", s => ActsOn(s, "Timer")),
        ("group acting when its server is hurt", s => ActsOn(s, "ServerDamagePercent")),
        ("group acting when another falls", s => ActsOn(s, "GroupDestroyOrCapture")),
        .. TaskKinds.Select(kind => ($"task for {kind} cells", (Func<AuthoredScene, bool>)(s => HasTask(s, kind)))),
    ];

    // The elements that come in after the first lessons: where each comes first, and the levels it comes back in.
    static readonly (string Element, int First, int[] Again)[] Schedule =
    [
        ("rotating mirror", 5, []),
        ("special cell", 11, []),
        ("minigun launcher", 22, []),
        ("kamikadze cell", 24, []),
        ("sliding group", 25, []),
        ("venom launcher", 27, []),
        ("blast group with one main cell", 6, [10, 19]),
        ("link ring", 7, [14, 26]),
        // Level 2's lesson already asks for coins; the later levels bring the task back with other elements.
        ("task for Capture cells", 2, [8, 17]),
        ("task for Heal cells", 9, [20]),
        ("task for Barrier cells", 10, [23]),
        ("task for Special cells", 12, [18, 28]),
        ("group acting when its server is hurt", 13, [19, 29]),
        ("task for Firewall cells", 14, [25]),
        ("group acting when another falls", 15, [20, 27]),
        ("task for RocketLauncher cells", 16, [23]),
        ("task for Rocket cells", 18, [30]),
        ("task for Kamikadze cells", 26, [29]),
        ("task of three rows", 20, [30]),
    ];

    /// <summary>
    /// Gives, for each element, the levels that hold it. An element found nowhere keeps an empty
    /// list, so callers check the count before they read the first entry. ToDictionary throws if
    /// two elements share a name.
    /// </summary>
    static Dictionary<string, List<int>> LevelsOfEachElement()
    {
        var levels = Elements.ToDictionary(e => e.Element, _ => new List<int>());
        // Levels are visited in rising order, which makes entry 0 of each list the level where the
        // element first appears. The tests depend on that.
        for (int n = 1; n <= LevelCount; n++)
            foreach (var (element, found) in Elements)
                if (found(Scenes[n - 1])) levels[element].Add(n);
        return levels;
    }

    [Fact]
    public void The_list_holds_thirty_levels_in_order_and_each_scene_opens_with_its_idea()
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent });
        GameStartup.PrepareContent(context);
        var list = context.Content.LoadConfig<LevelDataList>(ContentCheck.LevelListPath)!;

        Assert.Equal(Enumerable.Range(1, LevelCount), list.LevelsData.Select(l => l.LevelNumber));
        // The level name is also the scene's file name without ".scene.json", so a renamed level
        // would no longer lead to the file that ScenePath reads.
        Assert.Equal(Enumerable.Range(1, LevelCount).Select(n => $"Casual Level {n}"), list.LevelsData.Select(l => l.LevelName));
        // The doubled braces leave {40,} in the pattern: the file's very first line must hold the
        // level's number, a colon and at least 41 characters of text. The colon keeps "Level 1"
        // from matching "Level 10".
        for (int n = 1; n <= LevelCount; n++)
            Assert.Matches($"^// Level {n}: \\S.{{40,}}", SceneText(n));
    }

    /// <summary>
    /// Levels 1 to 3 may bring in several elements at once. From level 4 on, a level may bring in
    /// one or none.
    /// </summary>
    [Fact]
    public void Every_element_comes_in_two_levels_at_least_and_from_level_four_on_one_new_element_at_a_time()
    {
        var levels = LevelsOfEachElement();
        for (int n = 4; n <= LevelCount; n++)
        {
            var newHere = levels.Where(pair => pair.Value.Count > 0 && pair.Value[0] == n).Select(pair => pair.Key).ToList();
            Assert.True(newHere.Count <= 1, $"level {n} brings in {string.Join(", ", newHere)} at once");
        }
        // An element found in no level is caught here as well, since its count of 0 is below 2.
        var rare = levels.Where(pair => pair.Value.Count < 2).Select(pair => $"the {pair.Key} is in {pair.Value.Count} level(s)").ToList();
        Assert.True(rare.Count == 0, string.Join("; ", rare));
    }

    /// <summary>
    /// Checks the plan in both directions: each scheduled element must start and return where
    /// Schedule says, and an element that starts at level 4 or later must be in Schedule. Faults
    /// are gathered first, so one run shows every difference.
    /// </summary>
    [Fact]
    public void Each_later_element_comes_in_at_its_level_and_back_where_planned_and_no_other_comes_in_after_the_lessons()
    {
        var levels = LevelsOfEachElement();
        var faults = new List<string>();
        foreach (var (element, first, again) in Schedule)
        {
            var found = levels[element];
            if (found.Count == 0 || found[0] != first)
                faults.Add($"the {element} should come in at level {first}, not {(found.Count == 0 ? "nowhere" : $"level {found[0]}")}");
            // "Again" names levels that must hold the element, not the full list. The link ring
            // has to be in 14 and 26 after its start at 7, and may be in others too.
            foreach (int level in again)
                if (!found.Contains(level)) faults.Add($"the {element} should come back in level {level}");
        }
        foreach (var (element, found) in levels)
            if (found.Count > 0 && found[0] >= 4 && !Schedule.Any(s => s.Element == element))
                faults.Add($"the {element} comes in at level {found[0]}, which no plan gives it");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Guards the finder itself. If a predicate stopped matching, the progression tests would blame
    /// the levels, while this test points at the reading of the scenes.
    /// </summary>
    [Fact]
    public void The_element_finder_reads_what_the_first_levels_are_known_to_hold()
    {
        // Level 1: data cells, a mirror standing still and one task row; level 3 the all-equal blast row; level 5 the
        // swinging mirror; level 11 the special cell; level 25 the sliding row (each named by its level's idea).
        var levels = LevelsOfEachElement();
        Assert.Equal(1, levels["data cell"][0]);
        Assert.Contains(1, levels["static mirror"]);
        Assert.Contains(5, levels["rotating mirror"]);
        Assert.Contains(3, levels["linked blast row, all cells equal"]);
        Assert.Contains(11, levels["special cell"]);
        Assert.Contains(25, levels["sliding group"]);
        Assert.Contains(10, levels["turning group"]);
        Assert.Contains(10, levels["group acting as its section wakes"]);
        Assert.Contains(10, levels["task for Data cells"]);
        // "task of two rows" and "task of three rows" do not start with "task for ", so the count
        // covers just the entries made from TaskKinds.
        Assert.Equal(TaskKinds.Length, Elements.Count(e => e.Element.StartsWith("task for ", StringComparison.Ordinal)));
        // "Rocket" is a task kind of its own, apart from "RocketLauncher", and no cell template
        // above maps to it.
        Assert.Contains("Rocket", TaskKinds);
    }

    // A section's layout: its cells and mirrors by template and place, moved so the lowest-left one stands at the
    // origin, so a section copied from another level is found wherever it was put.
    static string LayoutOf(AuthoredScene.Entity section)
    {
        var parts = section.Descendants().Where(e => e.IsCell || e.Template == "Board/Mirror").ToList();
        // Two pieces or fewer could match by chance between unrelated sections, so they give an
        // empty layout, which SectionLayouts leaves out.
        if (parts.Count < 3) return "";
        // The smallest X and the smallest Y are taken separately, so the corner need not be a
        // piece. In TwoSectionScene the mirror gives the X but not the Y.
        float x0 = parts.Min(p => p.Position.X), y0 = parts.Min(p => p.Position.Y);
        // Rounding to one decimal hides float error from the subtraction, and sorting makes the
        // order of authoring irrelevant. Only template and place count: two cells that differ just
        // in their "Type" look alike here.
        return string.Join(";", parts
            .Select(p => $"{p.Template}@{MathF.Round(p.Position.X - x0, 1):0.0},{MathF.Round(p.Position.Y - y0, 1):0.0}")
            .Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Finds sections through the servers that own them. A server without a container, with a
    /// reference that leads nowhere or with too few pieces gives no entry.
    /// </summary>
    static IEnumerable<(string Section, string Layout)> SectionLayouts(AuthoredScene scene)
    {
        foreach (var server in scene.Entities.Where(e => e.Template == "Cells/Server Cell"))
            if (server.Field("ServerCell", "_cellsContainer") is { } container && scene.ById(AuthoredScene.RefOf(container)) is { } section
                && LayoutOf(section) is { Length: > 0 } layout)
                yield return (section.Name, layout);
    }

    // A scene of one server whose section stands at (dx, dy); one cell of its inner row is raised by "shifted".
    static AuthoredScene TwoSectionScene(float dx, float dy, float shifted) => AuthoredScene.Parse($$"""
        { "entities": [
          { "template": "Cells/Server Cell", "overrides": { "ServerCell": { "_cellsContainer": { "ref": "s" } } } },
          { "name": "Section", "id": "s", "position": [{{dx}}, {{dy}}], "children": [
            { "template": "Cells/Data Cell", "position": [0, 2] },
            { "name": "Row", "position": [1, 3], "children": [
              { "template": "Cells/Firewall Cell", "position": [0, 0] }, { "template": "Cells/Firewall Cell", "position": [1, {{shifted}}] } ] },
            { "template": "Board/Mirror", "position": [-2, 4] } ] } ] }
        """);

    /// <summary>
    /// The second row moves the whole section and must give the same text; the third also raises
    /// one cell by 0.5, well above the rounding step of 0.1, and must not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(3.5f, -7.8f, 0f, true)]
    [InlineData(3.5f, -7.8f, 0.5f, false)]
    public void A_section_layout_is_the_same_wherever_the_section_stands_and_differs_when_a_cell_moves(float dx, float dy, float shifted, bool same)
    {
        var original = SectionLayouts(TwoSectionScene(0f, 0f, 0f)).Single().Layout;
        var other = SectionLayouts(TwoSectionScene(dx, dy, shifted)).Single().Layout;
        Assert.Equal(same, original == other);
    }

    [Fact]
    public void No_two_levels_share_a_section_layout_not_even_moved()
    {
        var layouts = Enumerable.Range(1, LevelCount).SelectMany(n => SectionLayouts(Scenes[n - 1]).Select(l => (Level: n, l.Section, l.Layout))).ToList();
        // Without this, a finder that returned nothing would let the comparison below pass with no
        // sections to compare.
        Assert.True(layouts.Count >= LevelCount, "the sections were not found");
        // Counts distinct levels in each group, so two sections laid out alike within one level
        // are allowed.
        var shared = layouts.GroupBy(l => l.Layout).Where(g => g.Select(l => l.Level).Distinct().Count() > 1)
            .Select(g => string.Join(" = ", g.Select(l => $"level {l.Level} '{l.Section}'"))).ToList();
        Assert.True(shared.Count == 0, "sections laid out alike in different levels:\n" + string.Join("\n", shared));
    }

    // With nobody firing, the kamikadze cells of their first level wake, fly at the virus and hurt it.
    [Fact]
    public void The_kamikadze_cells_of_level_24_reach_the_virus()
    {
        using var play = new AuthoredPlay(level: 24);
        var virus = Container.Get<Virus>()!;
        float full = virus.CurrentHealth;

        // The health is compared with its value at the start, so any damage at all ends the wait.
        // The limit is 60 * 15 = 900 frames.
        Assert.True(play.Host.RunUntil(() => virus.CurrentHealth < full, 60 * 15), "no kamikadze cell reached the virus");
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }

    [Fact]
    public void The_sliding_row_of_level_25_moves_from_side_to_side()
    {
        using var play = new AuthoredPlay(level: 25);
        var rail = play.FindEntity("Rail").Transform;
        // The extremes start at the far ends of the float range, so the first step sets both of
        // them.
        float least = float.MaxValue, most = float.MinValue;

        for (int frame = 0; frame < 60 * 8; frame++)
        {
            play.Host.Step();
            least = MathF.Min(least, rail.Position.X);
            most = MathF.Max(most, rail.Position.X);
        }

        // The two ranges lie on opposite sides of zero, so a rail that stood still or moved to one
        // side only would fail one of them.
        Assert.InRange(least, -2.1f, -1.5f);
        Assert.InRange(most, 1.5f, 2.1f);
    }
}
