namespace Vorlith.Game.Tests.Tools;

/// <summary>The whole campaign played headless through the game's own flow: end panels, menu, shop, retries.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CampaignTests
{
    public CampaignTests() => GameStatics.Reset();

    static CampaignOptions Options(int seed, string? saveDirectory = null, float maxSeconds = CampaignOptions.DefaultMaxSeconds) => new()
    {
        Seed = seed,
        SaveDirectory = saveDirectory,
        MaxSeconds = maxSeconds,
        ContentRoot = TestGame.RepoContent,
    };

    [Fact]
    public void The_bot_wins_every_level_in_order_from_a_fresh_save_and_the_save_holds_them_all()
    {
        string folder = Directory.CreateTempSubdirectory("vorlith-campaign-test-").FullName;
        var printed = new List<CampaignLevelLine>();
        // What the player has as play begins: on the first level at once, on the others as "TAP TO PLAY" is pressed.
        var atFirstStart = new Dictionary<int, (int, int, int)>();
        var report = new CampaignRun(Options(seed: 2, folder))
        {
            LevelEnded = printed.Add,
            ControllersReady = context =>
            {
                var level = Container.Get<LevelController>()!;
                void Note() => atFirstStart.TryAdd(level.CurrentLevelNumber,
                    (LaserLevel(context.Store, Upgradable.Ammo), LaserLevel(context.Store, Upgradable.Damage), EconomyServices.SoftCurrency.Amount));
                Note();
                Container.Get<GeneralUIController>()!._tapToPlayButton!.Entity.GetComponent<Vorlith.Engine.UI.Button>()!.OnClick.AddListener(Note);
            },
        }.Run();

        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        Assert.Equal(HeadlessLevelRun.AvailableLevels(TestGame.RepoContent).Count, report.Levels);
        Assert.Equal(report.Levels, report.LevelsWon);
        Assert.Equal(report.Lines, printed);
        var won = printed.Where(l => l.Result == "won").Select(l => l.Level).ToList();
        Assert.Equal(Enumerable.Range(1, report.Levels), won);
        Assert.All(printed, l => Assert.True(l.PlaySeconds > 1 && l.Coins >= 0));
        // Each line holds the bot's shots and the coins in hand before and after: a won level pays at least its
        // reward once collected, and the menu can only spend coins before the next level.
        Assert.All(printed, l => Assert.True(l.Shots > 0 && l.CoinsAfter - l.CoinsBefore >= l.Coins && l.Coins > 0, l.ToJson()));
        for (int i = 1; i < printed.Count; i++) Assert.True(printed[i].CoinsBefore <= printed[i - 1].CoinsAfter, printed[i].ToJson());
        // The careful shopper spent coins on the selected laser through the menu's buttons, and the save kept them.
        Assert.NotEmpty(report.Upgrades);
        Assert.All(report.Upgrades, u => Assert.StartsWith("Laser1 ", u));
        // After the last level the list starts again from the first, behind the menu.
        Assert.Equal(1, Container.Get<LevelController>()!.LoadedLevelData!.LevelNumber);
        Assert.True(Container.Get<GeneralUIController>()!.IsMainMenuShown);
        var store = new Vorlith.Engine.Storage.FileStore(new Vorlith.Engine.Diagnostics.Log(), folder);
        Assert.Equal(Enumerable.Range(1, report.Levels), SavedProgress.LoadCompletedLevels(store).CompletedLevels.Order());
        // Each level's saved game is the one its first attempt started from, after the menu's purchases.
        Assert.Equal(report.Levels, atFirstStart.Count);
        foreach (var (level, upgrades) in atFirstStart)
        {
            var snapshot = new Vorlith.Engine.Storage.FileStore(new Vorlith.Engine.Diagnostics.Log(), UpgradeSnapshots.FolderFor(folder, level));
            Assert.Equal(upgrades, (LaserLevel(snapshot, Upgradable.Ammo), LaserLevel(snapshot, Upgradable.Damage), snapshot.GetInt(SavedProgress.CurrencyKey(CurrencyType.SoftCurrency))));
        }
        Assert.NotEqual(atFirstStart[1], atFirstStart[report.Levels]);
        // The upgrades bought on the menu before a level are in that level's saved game.
        foreach (var line in printed.Where(l => l.Attempt == 1))
        {
            var snapshot = new Vorlith.Engine.Storage.FileStore(new Vorlith.Engine.Diagnostics.Log(), UpgradeSnapshots.FolderFor(folder, line.Level));
            foreach (var bought in line.UpgradesBefore)
            {
                var parts = bought.Split(' ');
                Assert.True(int.Parse(parts[2]) <= LaserLevel(snapshot, Enum.Parse<Upgradable>(parts[1])), $"level {line.Level}'s saved game lacks {bought}");
            }
        }
        Directory.Delete(folder, recursive: true);
    }

    static int LaserLevel(Vorlith.Engine.Storage.IKeyValueStore store, Upgradable upgradable) =>
        store.GetInt(SavedProgress.WeaponParameterKey(WeaponType.Laser1, upgradable), 1);

    [Fact]
    public void A_level_played_from_a_campaigns_saved_game_starts_with_its_upgrades_and_leaves_the_saved_game_as_it_was()
    {
        string folder = Directory.CreateTempSubdirectory("vorlith-campaign-test-").FullName;
        var report = new CampaignRun(Options(seed: 1, folder)).Run();
        Assert.Equal("won", report.Result);
        int last = report.Levels;
        string snapshot = UpgradeSnapshots.FolderFor(folder, last);
        var stored = new Vorlith.Engine.Storage.FileStore(new Vorlith.Engine.Diagnostics.Log(), snapshot);
        int damage = stored.GetInt(SavedProgress.WeaponParameterKey(WeaponType.Laser1, Upgradable.Damage), 1);
        int coins = stored.GetInt(SavedProgress.CurrencyKey(CurrencyType.SoftCurrency));
        Assert.True(damage > 1, "the campaign bought no damage before its last level");
        byte[] before = File.ReadAllBytes(Path.Combine(snapshot, Vorlith.Engine.Storage.FileStore.FileName));

        GameStatics.Reset();
        (int Damage, int Coins)? atStart = null;
        var play = new HeadlessLevelRun(new PlayOptions { Level = last, Autoplay = true, Seed = 1, FromSave = snapshot, ContentRoot = TestGame.RepoContent })
        {
            ControllersReady = _ => atStart = (Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser1].Parameters[Upgradable.Damage].CurrentLevel,
                EconomyServices.SoftCurrency.Amount),
        }.Run();

        Assert.Empty(play.Errors);
        Assert.Equal((damage, coins), atStart);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(snapshot, Vorlith.Engine.Storage.FileStore.FileName)));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_lost_level_is_played_again_from_the_end_panel_and_the_campaign_goes_on()
    {
        bool killed = false;
        var run = new CampaignRun(Options(seed: 1, maxSeconds: 240f))
        {
            ControllersReady = _ =>
            {
                var level = Container.Get<LevelController>()!;
                // The virus dies once, on the second level's first section: the player has to try again.
                level.OnLevelAwake += () =>
                {
                    if (killed || level.CurrentLevelNumber != 2) return;
                    killed = true;
                    var virus = Container.Get<Virus>()!;
                    virus.IsVirusInvulnerable = false;
                    virus.DecreaseHealth(virus.CurrentHealth);
                };
            },
        };
        var report = run.Run();

        Assert.True(report.Lines.Count >= 3, string.Join("\n", report.Lines.Select(l => l.ToJson()).Append(report.ToJson())));
        Assert.Equal(("won", 1, 1), (report.Lines[0].Result, report.Lines[0].Level, report.Lines[0].Attempt));
        Assert.Equal(("lost", 2, 1, LevelEndReason.OutOfHealth), (report.Lines[1].Result, report.Lines[1].Level, report.Lines[1].Attempt, report.Lines[1].Reason));
        Assert.Equal(("won", 2, 2), (report.Lines[2].Result, report.Lines[2].Level, report.Lines[2].Attempt));
    }

    [Fact]
    public void An_attempt_that_outlasts_its_bound_is_given_up_through_the_pause_panel_and_the_level_played_again()
    {
        float? damage = null;
        var run = new CampaignRun(new CampaignOptions { Seed = 1, MaxSeconds = 30f, Testing = true, ContentRoot = TestGame.RepoContent })
        {
            ControllersReady = _ =>
            {
                var level = Container.Get<LevelController>()!;
                // The laser does no harm on the second level's first attempt: the bot can only run out the clock.
                level.OnLevelAwake += () =>
                {
                    if (level.CurrentLevelNumber != 2 || damage != null) return;
                    var weapon = Container.Get<Virus>()!.CurrentWeapon!;
                    damage = weapon.DamageMultiplier;
                    weapon.DamageMultiplier = 0f;
                };
                level.OnLevelStart += () =>
                {
                    if (damage is { } restored && Container.Get<Virus>()?.CurrentWeapon is { } weapon) weapon.DamageMultiplier = restored;
                };
            },
        };
        var report = run.Run();

        var lines = string.Join("\n", report.Lines.Select(l => l.ToJson()).Append(report.ToJson()));
        Assert.True(report.Lines.Count >= 3, lines);
        Assert.Equal(("timeout", 2, 1), (report.Lines[1].Result, report.Lines[1].Level, report.Lines[1].Attempt));
        Assert.InRange(report.Lines[1].PlaySeconds, 20, 30);
        Assert.True(("won", 2, 2) == (report.Lines[2].Result, report.Lines[2].Level, report.Lines[2].Attempt), lines);
        Assert.Empty(report.Errors);
    }

    [Fact]
    public void A_run_that_stands_between_levels_stops_as_stuck_with_its_reason()
    {
        // The first level's end panel cannot be collected: the bot has nothing to tap and the menu never comes.
        var run = new CampaignRun(Options(seed: 1))
        {
            ControllersReady = _ => Container.Get<LevelController>()!.OnLevelEnd += (_, _) => Container.Get<LevelUIController>()!._collectButton!.Interactable = false,
        };
        var report = run.Run();

        Assert.Equal(("stuck", 1), (report.Result, report.Attempts));
        Assert.Contains(report.Errors, e => e.Contains("after level 1 ended", StringComparison.Ordinal));
        Assert.True(report.SimSeconds < 400, report.ToJson());
    }

    [Fact]
    public void A_first_level_lost_during_its_lesson_can_be_tried_again_and_won()
    {
        bool killed = false;
        var run = new CampaignRun(Options(seed: 1, maxSeconds: 240f))
        {
            ControllersReady = _ =>
            {
                var level = Container.Get<LevelController>()!;
                // The virus dies a second into the first level, while its lesson still shows its first pop-up;
                // "Try Again!" revives it there, and the lessons of the later section must not hold firing.
                level.OnLevelAwake += () =>
                {
                    if (killed || level.CurrentLevelNumber != 1) return;
                    killed = true;
                    level.Context.Timers.Timer(1f, realtime: true).Subscribe(_ =>
                    {
                        var virus = Container.Get<Virus>()!;
                        virus.IsVirusInvulnerable = false;
                        virus.DecreaseHealth(virus.CurrentHealth);
                    });
                };
            },
        };
        var report = run.Run();

        var lines = string.Join("\n", report.Lines.Select(l => l.ToJson()).Append(report.ToJson()));
        Assert.True(report.Lines.Count >= 2, lines);
        Assert.Equal(("lost", 1, 1), (report.Lines[0].Result, report.Lines[0].Level, report.Lines[0].Attempt));
        Assert.True(("won", 1, 2) == (report.Lines[1].Result, report.Lines[1].Level, report.Lines[1].Attempt), lines);
    }
}
