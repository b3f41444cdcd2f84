using Vorlith.Engine;

namespace Vorlith.Tools;

/// <summary>
/// What makes a level unwinnable although every file builds: the chain of servers from the initial cell (each
/// aims at the next) must hold as many servers as the level list asks for, without a loop; each server needs its
/// section and its task group; and every task the group may draw must find enough cells of its kind in the
/// section. Each problem names the scene, the entity and the field.
/// </summary>
public static class LevelBoardCheck
{
    public static void Run(EngineContext context, List<string> problems)
    {
        foreach (var (level, file, world) in ContentCheck.LoadedLevels(context, problems))
            Check(level, file, world, problems);
    }

    static void Check(LevelData level, string file, EngineContext world, List<string> problems)
    {
        // A level without its Initial Cell, or a task group without tasks, is refused by the game's own start-up
        // check (PlayableContent), which validate lists too.
        if (world.Scenes.FindComponent<InitialCell>(includeInactive: true) is not { } initial) return;
        var chain = new List<ServerCell>();
        string from = $"entity '{initial.Entity.Path}', field 'InitialCell._objectToAim'";
        for (var server = initial.ServerToAim; server != null; server = server.ServerToAim)
        {
            if (chain.Contains(server))
            {
                problems.Add($"{file}: {from}: the servers aim in a loop back to '{server.Entity.Path}'.");
                break;
            }
            chain.Add(server);
            from = $"entity '{server.Entity.Path}', field 'ServerCell._objectToAim'";
        }
        if (chain.Count != level.ServersToWin)
            problems.Add($"{file}: the chain of servers from '{initial.Entity.Path}' holds {chain.Count}, but config/{ContentCheck.LevelListPath}.json asks for ServersToWin {level.ServersToWin}.");
        foreach (var server in chain) CheckSection(server, file, problems);
    }

    static void CheckSection(ServerCell server, string file, List<string> problems)
    {
        string where = $"{file}: entity '{server.Entity.Path}'";
        if (server.CellsContainer == null)
        {
            problems.Add($"{where}, field 'ServerCell._cellsContainer': the server has no section.");
            return;
        }
        if (server._controlledByGroup is not { } group)
        {
            problems.Add($"{where}, field 'ServerCell._controlledByGroup': the server has no task group.");
            return;
        }
        var cells = server.CellsContainer.Entity.GetComponentsInChildren<BaseCell>(includeInactive: true);
        for (int i = 0; i < group._tasks.Count; i++)
        {
            var task = group._tasks[i];
            int found = 0;
            foreach (var cell in cells)
                if (cell.Type == task.CellType) found++;
            if (found >= task.TargetAmount) continue;
            // Rockets also come from the section's launchers, as many as they fire; but a launcher the player can
            // take may be taken before the count is reached, so only one the laser cannot take makes up for it.
            if (task.CellType == CellType.Rocket)
            {
                if (!HasShieldedLauncher(cells))
                    problems.Add($"{file}: entity '{group.Entity.Path}', field 'ServerCaptureGroup._tasks[{i}]': the task asks for {task.TargetAmount} Rocket cell(s) and the section '{server.CellsContainer.Entity.Path}' has {found}, and no shielded launcher (IsImmuneToLaser) to keep firing them.");
                continue;
            }
            problems.Add($"{file}: entity '{group.Entity.Path}', field 'ServerCaptureGroup._tasks[{i}]': the task asks for {task.TargetAmount} {task.CellType} cell(s) and the section '{server.CellsContainer.Entity.Path}' has {found}.");
        }
    }

    static bool HasShieldedLauncher(List<BaseCell> cells)
    {
        foreach (var cell in cells)
            if (cell is Vorlith.Rockets.RocketLauncherCell { IsImmuneToLaser: true }) return true;
        return false;
    }
}
