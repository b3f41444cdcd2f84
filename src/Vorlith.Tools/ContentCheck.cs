using Vorlith.Engine;

namespace Vorlith.Tools;

/// <summary>
/// The validate tool's work: every scene, template and configuration record of a content folder is built in a
/// scratch world, and the level list is checked against the scenes it names.
/// </summary>
public static class ContentCheck
{
    public const string LevelListPath = "Casual Levels";

    /// <summary>
    /// Every problem of the content folder at <paramref name="contentRoot"/> (the one found beside the program
    /// when null), one line each; empty when there is none.
    /// </summary>
    public static List<string> Run(string? contentRoot = null)
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = contentRoot });
        GameStartup.PrepareContent(context);
        var problems = new List<string>();
        if (context.Content.Root == null)
        {
            problems.Add("No content folder was found beside the program.");
            return problems;
        }
        context.Content.ValidateAll(problems);
        CheckLevelList(context, problems);
        CheckLessons(context, problems);
        LevelBoardCheck.Run(context, problems);
        // Both scenes that start the game carry the controllers; a fault both see is listed once.
        var listed = new HashSet<string>(problems, StringComparer.Ordinal);
        foreach (var start in (ReadOnlySpan<string>)[Constants.Scenes.Initial, Constants.Scenes.MainMenu])
            foreach (var problem in PlayableContent.Problems(context.Content.Root, start))
                if (listed.Add(problem)) problems.Add(problem);
        return problems;
    }

    // A level the list names must have its scene, a name the level controller recognises and a goal.
    static void CheckLevelList(EngineContext context, List<string> problems)
    {
        string file = "config/" + LevelListPath + ".json";
        // A list file with faults of its own has been reported already and is not read.
        if (problems.Exists(p => p.StartsWith(file, StringComparison.Ordinal))) return;
        var list = context.Content.LoadConfig<LevelDataList>(LevelListPath);
        if (list == null || list.LevelsData.Count == 0)
        {
            problems.Add($"{file}: the level list is missing or empty.");
            return;
        }
        var numbers = new HashSet<int>();
        for (int i = 0; i < list.LevelsData.Count; i++)
        {
            var level = list.LevelsData[i];
            string where = $"{file}: level {i + 1} (\"{level.LevelName}\")";
            if (level.LevelNumber != i + 1) problems.Add($"{where}: its number is {level.LevelNumber}; levels are numbered 1 to {list.LevelsData.Count} in list order.");
            if (!numbers.Add(level.LevelNumber)) problems.Add($"{where}: the number {level.LevelNumber} is used twice.");
            if (!level.LevelName.Contains(Constants.Scenes.Casual, StringComparison.Ordinal))
                problems.Add($"{where}: a level scene's name must contain \"{Constants.Scenes.Casual}\".");
            if (!context.Content.HasScene(level.LevelName)) problems.Add($"{where}: there is no scene file scenes/{level.LevelName}.scene.json.");
            if (level.ServersToWin < 1) problems.Add($"{where}: ServersToWin must be at least 1.");
        }
    }

    // A lesson whose authored references are missing would be skipped in play; say so before the game runs. Each
    // scene that built cleanly is loaded into a world whose components never run, and its lessons are asked.
    static void CheckLessons(EngineContext context, List<string> problems)
    {
        var lessons = new List<TutorialLesson>();
        var lessonProblems = new List<string>();
        foreach (var (_, file, world) in LoadedLevels(context, problems))
        {
            lessons.Clear();
            world.Scenes.FindComponents(lessons, includeInactive: true);
            foreach (var lesson in lessons)
            {
                lessonProblems.Clear();
                lesson.CheckReferences(lessonProblems);
                if (lessonProblems.Count > 0)
                    problems.Add($"{file}: entity '{lesson.Entity.Path}', {lesson.GetType().Name}: {string.Join("; ", lessonProblems)}.");
            }
        }
    }

    /// <summary>
    /// Each level of the list whose scene built cleanly, loaded into a world of its own whose components never
    /// run, so what the authored fields say can be read as they stand.
    /// </summary>
    internal static IEnumerable<(LevelData Level, string File, EngineContext World)> LoadedLevels(EngineContext context, List<string> problems)
    {
        var list = context.Content.LoadConfig<LevelDataList>(LevelListPath);
        if (list == null) yield break;
        foreach (var level in list.LevelsData)
        {
            string file = "scenes/" + level.LevelName + ".scene.json";
            if (!context.Content.HasScene(level.LevelName) || problems.Exists(p => p.StartsWith(file, StringComparison.Ordinal))) continue;
            var world = new EngineContext(new EngineOptions { ContentRoot = context.Content.Root });
            GameStartup.PrepareContent(world);
            world.Lifecycle.Suspend();
            if (world.Scenes.LoadScene(level.LevelName, Vorlith.Engine.Scenes.LoadSceneMode.Single) == null) continue;
            yield return (level, file, world);
        }
    }
}
