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
        CheckLevelScenes(scratch, problems);
        CheckLinks(scratch, problems);

        var lines = new List<string>(problems.Count);
        foreach (var problem in problems) lines.Add(problem.ToString());
        return lines;
    }

    static string SceneFile(string scene) => "scenes/" + scene + ".scene.json";
    static string TemplateFile(string path) => "templates/" + path + ".template.json";

    // The virus starts each level on its Initial Cell; a level scene without one shows a board nobody can play.
    static void CheckLevelScenes(EngineContext scratch, List<ContentProblem> problems)
    {
        var list = scratch.Content.LoadConfig<LevelDataList>("Casual Levels");
        if (list == null) return;
        foreach (var level in list.LevelsData)
        {
            if (!scratch.Content.HasScene(level.LevelName)) continue;
            var scene = scratch.Scenes.LoadScene(level.LevelName, LoadSceneMode.Additive);
            if (scene == null) continue;
            var cells = new List<InitialCell>();
            var groups = new List<ServerCaptureGroup>();
            foreach (var root in scene.RootEntities)
            {
                root.GetComponentsInChildren(cells, includeInactive: true);
                root.GetComponentsInChildren(groups, includeInactive: true);
            }
            if (cells.Count == 0) problems.Add(new(SceneFile(level.LevelName), null, null, "the level has no Initial Cell for the virus to start on"));
            foreach (var group in groups) CheckTasks(group, SceneFile(level.LevelName), problems);
        }
    }

    // A server's task is drawn from its list and shown with its kind's icon; without either the server cannot be taken.
    static void CheckTasks(ServerCaptureGroup group, string file, List<ContentProblem> problems)
    {
        string entity = group.Entity.Path;
        if (group._tasks.Count == 0) problems.Add(new(file, entity, "_tasks", "the server's capture group has no task"));
        foreach (var task in group._tasks)
        {
            bool shown = false;
            if (group._taskIconsConfig != null)
                foreach (var icon in group._taskIconsConfig.Config) shown |= icon.CellType == task.CellType;
            if (!shown) problems.Add(new(file, entity, "_taskIconsConfig", $"no task icon is configured for {task.CellType} cells, which a task asks for"));
        }
    }

    // Cell groups draw their links from these two templates by name.
    static void CheckLinks(EngineContext scratch, List<ContentProblem> problems)
    {
        foreach (var path in (ReadOnlySpan<string>)[BaseCellGroup.DataConnectionTemplate, BaseCellGroup.FirewallConnectionTemplate])
            if (scratch.Content.Instantiate(path, null) is { } link && link.GetComponent<CellConnectionBase>() == null)
                problems.Add(new(TemplateFile(path), TemplateName(path), null, "a link template needs a link component; it has none"));
    }

    static string TemplateName(string path) => path[(path.LastIndexOf('/') + 1)..];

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
            CheckEffectsIn(entity, file, problems);
            var controller = controllers[0];
            if (!firstOfType.TryAdd(controller.ControllerType, template.Path))
                problems.Add(new(sceneFile, ContainerEntity, nameof(ControllersContainer.ControllerTemplates),
                    $"'{template.Path}' makes a second {controller.ControllerType.Name} after '{firstOfType[controller.ControllerType]}'; each controller is listed once"));
            CheckController(scratch, controller, file, name, problems);
        }
        // Every one of these is looked up by the others; a level without one of them cannot run.
        Type[] needed =
        [
            typeof(PoolController), typeof(LevelController), typeof(AudioController), typeof(AdsController), typeof(CameraController),
            typeof(FadeController), typeof(SectionInitializeController), typeof(Virus), typeof(UpgradesController),
            typeof(GeneralUIController), typeof(LevelUIController), typeof(PowerUpController), typeof(TutorialController),
            typeof(GameDesignController),
        ];
        foreach (var type in needed)
            if (!firstOfType.ContainsKey(type))
                problems.Add(new(sceneFile, ContainerEntity, nameof(ControllersContainer.ControllerTemplates), $"no template in the list makes the {type.Name} the game needs"));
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
            case UpgradesController upgrades:
                CheckUpgrades(upgrades.Table, file, name, problems);
                break;
            case PowerUpController powerUps:
                if (powerUps._powerUpCellTemplate == null)
                    problems.Add(new(file, name, "_powerUpCellTemplate", "the power-up controller has no power-up cell template"));
                else if (scratch.Content.Instantiate(powerUps._powerUpCellTemplate.Path, null) is { } cell && cell.GetComponent<PowerUpCell>() == null)
                    problems.Add(new(TemplateFile(powerUps._powerUpCellTemplate.Path), powerUps._powerUpCellTemplate.Name, null, "the power-up cell template has no PowerUpCell component"));
                if (!(powerUps._launchRate > 0f) || float.IsInfinity(powerUps._launchRate))
                    problems.Add(new(file, name, "_launchRate", $"the launch rate must be a positive number of seconds, not {powerUps._launchRate}"));
                break;
            case AudioController audio:
                // The shipped table is a record of its own; its faults are named in its file.
                var table = audio.Table;
                bool shipped = table != null && ReferenceEquals(table, scratch.Content.LoadConfig<SoundTable>(SoundTablePath));
                CheckSounds(table, shipped ? "config/" + SoundTablePath + ".json" : file, shipped ? null : name, shipped ? "Sounds" : "_soundTable", problems);
                break;
        }
    }

    static void CheckUpgrades(WeaponsUpgradesConfig? table, string file, string name, List<ContentProblem> problems)
    {
        if (table == null)
        {
            problems.Add(new(file, name, "_weaponsUpgradesConfig", "the upgrades controller has no weapon upgrade table"));
            return;
        }
        var seen = new HashSet<WeaponType>();
        for (int i = 0; i < table.Config.Count; i++)
            if (table.Config[i].IsAvailable && !seen.Add(table.Config[i].WeaponType))
                problems.Add(new(file, name, $"_weaponsUpgradesConfig: Config[{i}]", $"{table.Config[i].WeaponType} appears twice in the weapon upgrade table"));
    }

    static void CheckPools(EngineContext scratch, PoolController pools, string file, string name, List<ContentProblem> problems)
    {
        if (pools.InitialPools.Count == 0)
        {
            problems.Add(new(file, name, nameof(PoolController.InitialPools), "the list is empty; the board's explosions, effects and rockets come from these pools"));
            return;
        }
        var made = new HashSet<Type>();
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
            if (entity == null) continue;
            if (entity.GetComponent<IPoolable>() is not { } pooled)
                problems.Add(new(TemplateFile(pool.Template.Path), pool.Template.Name, null, "a pooled template needs a component that can be pooled; it has none"));
            else made.Add(pooled.GetType());
            CheckEffectsIn(entity, TemplateFile(pool.Template.Path), problems);
        }
        // The board asks these pools for their objects by class; a pool left out fails at the first explosion or rocket.
        Type[] needed = [typeof(Explosion), typeof(CellHealthAnnouncer), typeof(ReflectionEffect), typeof(Vorlith.Rockets.RocketCell), typeof(Vorlith.Rockets.FirewallCellMissile)];
        foreach (var type in needed)
            if (!made.Contains(type))
                problems.Add(new(file, name, nameof(PoolController.InitialPools), $"no pool makes {type.Name}, which the board takes from its pool"));
    }

    // Both components that show an effect per weapon, anywhere in the tree the template makes.
    static void CheckEffectsIn(Entity root, string file, List<ContentProblem> problems)
    {
        foreach (var reflection in root.GetComponentsInChildren<ReflectionEffect>(includeInactive: true))
            CheckEffects(reflection._weaponEffectsData, file, PathInTemplate(root, reflection.Entity, file), problems);
        foreach (var zone in root.GetComponentsInChildren<LaserDamageZone>(includeInactive: true))
            CheckEffects(zone._weaponEffectsData, file, PathInTemplate(root, zone.Entity, file), problems);
    }

    // The entity's path as the template file names it: its root is the file's name, not the copy's.
    static string PathInTemplate(Entity root, Entity entity, string file)
    {
        string name = file[(file.LastIndexOf('/') + 1)..^".template.json".Length];
        return name + entity.Path[root.Path.Length..];
    }

    static void CheckEffects(WeaponEffectsData effects, string file, string name, List<ContentProblem> problems)
    {
        var seen = new HashSet<WeaponType>();
        for (int i = 0; i < effects.ReflectionEffectsData.Count; i++)
            if (effects.ReflectionEffectsData[i].EffectParticles != null && !seen.Add(effects.ReflectionEffectsData[i].WeaponType))
                problems.Add(new(file, name, $"_weaponEffectsData: ReflectionEffectsData[{i}]", $"the effect for {effects.ReflectionEffectsData[i].WeaponType} is listed twice"));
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
        var firstEntry = new Dictionary<SoundName, int>();
        for (int i = 0; i < table.Sounds.Count; i++)
        {
            var name = table.Sounds[i].Name;
            if (string.IsNullOrWhiteSpace(table.Sounds[i].Clip))
                problems.Add(new(file, entity, $"{field}[{i}]", $"the sound {name} has no \"Clip\""));
            if (!firstEntry.TryAdd(name, i))
                problems.Add(new(file, entity, $"{field}[{i}]", $"the sound {name} is listed twice (first at [{firstEntry[name]}]); is a \"Name\" missing?"));
        }
        // The game asks for every sound by name; one without an entry would fail each time it plays.
        foreach (var name in Enum.GetValues<SoundName>())
            if (!firstEntry.ContainsKey(name))
                problems.Add(new(file, entity, field, $"the sound {name} has no entry"));
    }
}
