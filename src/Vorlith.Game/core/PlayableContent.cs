using Vorlith.Engine;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Scenes;

/// <summary>
/// Faults of content that is well-formed file by file and still cannot be played: a controller missing from its
/// template or listed twice, a virus without weapons, pools or sounds without entries, a level controller without
/// its level list, a settings file that does not read. The validate tool lists them and every start of the game
/// refuses to run on them, with the same messages. The start scene and its templates are built in a scratch
/// world whose components never wake.
/// </summary>
public static class PlayableContent
{
    const string ContainerEntity = "Controllers Container";
    const string SoundTablePath = "Sounds";

    /// <summary>Every such fault of the content at <paramref name="contentRoot"/>, one line each; empty when there is none.</summary>
    public static List<string> Problems(string contentRoot, string startScene = Constants.Scenes.Initial)
    {
        var problems = new List<ContentProblem>();
        GameSettings.Read(contentRoot, problems);
        var scratch = new EngineContext(new EngineOptions { ContentRoot = contentRoot });
        GameStartup.PrepareContent(scratch);
        // Never ended: nothing built for the check may run.
        scratch.Lifecycle.Suspend();
        if (scratch.Scenes.LoadScene(startScene, LoadSceneMode.Single) != null
            && scratch.Scenes.FindComponent<ControllersContainer>(includeInactive: true) is { } container)
            CheckControllers(scratch, container, SceneFile(startScene), problems);

        var lines = new List<string>(problems.Count);
        foreach (var problem in problems) lines.Add(problem.ToString());
        return lines;
    }

    static string SceneFile(string scene) => "scenes/" + scene + ".scene.json";
    static string TemplateFile(string path) => "templates/" + path + ".template.json";

    static void CheckControllers(EngineContext scratch, ControllersContainer container, string sceneFile, List<ContentProblem> problems)
    {
        var firstOfType = new Dictionary<Type, string>();
        var controllers = new List<IController>();
        foreach (var template in container.ControllerTemplates)
        {
            // A template that does not build has its own problems, reported by the file checks.
            var entity = scratch.Content.Instantiate(template.Path, null);
            if (entity == null) continue;
            string file = TemplateFile(template.Path), name = template.Name;
            controllers.Clear();
            entity.GetComponents(controllers);
            if (controllers.Count == 0)
            {
                problems.Add(new(file, name, null, "the template has no controller component"));
                continue;
            }
            if (controllers.Count > 1)
                problems.Add(new(file, name, null, $"the template holds {controllers.Count} controller components; a controller template holds one"));
            var controller = controllers[0];
            if (!firstOfType.TryAdd(controller.ControllerType, template.Path))
                problems.Add(new(sceneFile, ContainerEntity, nameof(ControllersContainer.ControllerTemplates),
                    $"'{template.Path}' makes a second {controller.ControllerType.Name} after '{firstOfType[controller.ControllerType]}'; each controller is listed once"));
            CheckController(scratch, controller, file, name, problems);
        }
    }

    static void CheckController(EngineContext scratch, IController controller, string file, string name, List<ContentProblem> problems)
    {
        switch (controller)
        {
            case LevelController level when !level.HasLevelList:
                problems.Add(new(file, name, "_levelDataList", "the level controller has no level list, so no level can be played"));
                break;
            case LevelController level when level.LevelCount == 0:
                problems.Add(new(file, name, "_levelDataList", "the level controller's level list is empty, so no level can be played"));
                break;
            case Virus virus when virus.ActiveWeapons.Count == 0:
                problems.Add(new(file, name, nameof(Virus.ActiveWeapons), "the list is empty; the virus needs a weapon"));
                break;
            case PoolController pools:
                CheckPools(scratch, pools, file, name, problems);
                break;
            case AudioController audio:
                // The shipped table is a record of its own; its faults are named in its file.
                var table = audio.Table;
                bool shipped = table != null && ReferenceEquals(table, scratch.Content.LoadConfig<SoundTable>(SoundTablePath));
                CheckSounds(table, shipped ? "config/" + SoundTablePath + ".json" : file, shipped ? null : name, shipped ? "Sounds" : "_soundTable", problems);
                break;
        }
    }

    static void CheckPools(EngineContext scratch, PoolController pools, string file, string name, List<ContentProblem> problems)
    {
        if (pools.InitialPools.Count == 0)
        {
            problems.Add(new(file, name, nameof(PoolController.InitialPools), "the list is empty; the board's explosions, effects and rockets come from these pools"));
            return;
        }
        for (int i = 0; i < pools.InitialPools.Count; i++)
        {
            var pool = pools.InitialPools[i];
            string field = $"{nameof(PoolController.InitialPools)}[{i}]";
            if (pool.Template == null)
            {
                problems.Add(new(file, name, field, "the pool has no \"Template\""));
                continue;
            }
            var entity = scratch.Content.Instantiate(pool.Template.Path, null);
            if (entity != null && entity.GetComponent<IPoolable>() == null)
                problems.Add(new(TemplateFile(pool.Template.Path), pool.Template.Name, null, "a pooled template needs a component that can be pooled; it has none"));
        }
    }

    static void CheckSounds(SoundTable? table, string file, string? entity, string field, List<ContentProblem> problems)
    {
        if (table == null)
        {
            problems.Add(new(file, entity, field, "the audio controller has no sound table"));
            return;
        }
        if (table.Sounds.Count == 0)
        {
            problems.Add(new(file, entity, field, "the sound list is empty"));
            return;
        }
        for (int i = 0; i < table.Sounds.Count; i++)
            if (string.IsNullOrWhiteSpace(table.Sounds[i].Clip))
                problems.Add(new(file, entity, $"{field}[{i}]", $"the sound {table.Sounds[i].Name} has no \"Clip\""));
    }
}
