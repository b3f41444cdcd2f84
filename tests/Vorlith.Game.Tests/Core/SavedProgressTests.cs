/*
 * Checks what the game reads from its store at start and what it writes back, down to key names
 * and JSON text, because a change in either would lose what existing saves hold. Seeded values go
 * into the store before the game starts, since progress is read during the start. Most tests use a
 * MemoryStore. The last two use a FileStore in a temporary folder and open further FileStores on
 * the same folder, so they see what is on disk and not what the running game has in memory.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public class SavedProgressTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults_and_creates_the_empty_completed_levels_text()
    {
        var store = new MemoryStore();
        var game = new TestGame(store).Start();

        var audio = Container.Get<AudioController>()!;
        Assert.True(audio.IsSoundsOn);
        Assert.True(audio.IsMusicOn);
        Assert.Equal(1, game.Level.CurrentLevelNumber);
        Assert.Equal(WeaponType.Laser1, Container.Get<Virus>()!.SelectedWeapon);
        Assert.Equal(0, CurrencyManager.Currencies[CurrencyType.SoftCurrency].Amount);
        // The coins key is first written at the first change, not at start.
        Assert.False(store.HasKey("SoftCurrency"));
        var upgrades = Container.Get<UpgradesController>()!.WeaponUpgrades;
        Assert.Equal(7, upgrades.Count);
        Assert.All(upgrades.Values, w => Assert.All(w.Parameters.Values, p => Assert.Equal(1, p.CurrentLevel)));
        Assert.Equal(new[] { WeaponType.Laser1 }, upgrades.Values.Where(w => w.IsUnlocked).Select(w => w.WeaponType));
        Assert.Equal("{\"CompletedLevels\":[]}", store.GetString("Completed Levels"));
        // A parameter's first start writes its level back.
        Assert.Equal(1, store.GetInt("Laser3 Damage", -1));
    }

    [Fact]
    public void Completed_levels_are_stored_once_each_in_the_order_of_their_first_win()
    {
        var store = new MemoryStore();
        var game = new TestGame(store).Start();

        game.Level.AddCompletedLevelNumber(1);
        game.Level.AddCompletedLevelNumber(2);
        // Winning level 1 again neither adds a second entry nor moves the first one.
        game.Level.AddCompletedLevelNumber(1);

        Assert.Equal("{\"CompletedLevels\":[1,2]}", store.GetString("Completed Levels"));
        Assert.Equal(new[] { 1, 2 }, game.Level.CompletedLevels!.CompletedLevels);
    }

    /// <summary>
    /// The text must be one JSON object whose own CompletedLevels is an array of whole numbers. A
    /// single bad element discards the whole list, so [1,"2"] does not keep its 1. A property of
    /// the same name inside another object is passed over, which is why the row with Other gives 2
    /// and not 9.
    /// </summary>
    [Theory]
    [InlineData("{\"CompletedLevels\":[3,1]}", new[] { 3, 1 })]
    [InlineData("{\"CompletedLevels\":[3,", new int[0])]
    [InlineData("not json", new int[0])]
    [InlineData("{\"CompletedLevels\":null}", new int[0])]
    [InlineData("", new int[0])]
    [InlineData("{\"Other\":{\"CompletedLevels\":[9]},\"CompletedLevels\":[2]}", new[] { 2 })]
    [InlineData("{\"CompletedLevels\":[1.5]}", new int[0])]
    [InlineData("{\"CompletedLevels\":[1,\"2\"]}", new int[0])]
    [InlineData("{\"CompletedLevels\":[1]} trailing", new int[0])]
    [InlineData("[1,2]", new int[0])]
    public void A_stored_completed_levels_text_is_read_and_a_broken_one_gives_an_empty_list_silently(string text, int[] expected)
    {
        var store = new MemoryStore();
        store.SetString("Completed Levels", text);
        var game = new TestGame(store).Start();

        Assert.Equal(expected, game.Level.CompletedLevels!.CompletedLevels);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
        // After a broken text the list must still accept new levels. The 5 is added at the end, so
        // the stored array closes with it.
        game.Level.AddCompletedLevelNumber(5);
        Assert.Contains("5]", store.GetString("Completed Levels"));
    }

    /// <summary>
    /// The row with 2 shows that the value is compared with 1 and not merely tested for being
    /// non-zero. The main theme must play, or stay silent, to match from the start.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_sound_switch_counts_as_on_only_when_it_holds_exactly_one(int stored, bool on)
    {
        var store = new MemoryStore();
        store.SetInt("Sounds Settings", stored);
        store.SetInt("Music Settings", stored);
        new TestGame(store).Start();

        var audio = Container.Get<AudioController>()!;
        Assert.Equal(on, audio.IsSoundsOn);
        Assert.Equal(on, audio.IsMusicOn);
        Assert.Equal(on, audio.IsLoopPlaying(SoundName.MainTheme));
    }

    /// <summary>
    /// Enum member names become part of the saved keys, so renaming a member of WeaponType,
    /// Upgradable or CurrencyType would cut players off from the values stored under the old name.
    /// </summary>
    [Fact]
    public void Built_keys_use_enum_identifiers_and_decimal_level_numbers()
    {
        Assert.NotEqual(SavedProgress.AttemptsKey(7), SavedProgress.AttemptsKey(70));
        Assert.Equal("Attempts level 70", SavedProgress.AttemptsKey(70));
        Assert.Equal("Laser1 Damage", SavedProgress.WeaponParameterKey(WeaponType.Laser1, Upgradable.Damage));
        Assert.Equal("Laser2", SavedProgress.WeaponUnlockedKey(WeaponType.Laser2));
        Assert.Equal("SoftCurrency", SavedProgress.CurrencyKey(CurrencyType.SoftCurrency));
    }

    [Fact]
    public void Every_change_of_progress_is_on_disk_at_once_so_a_game_that_is_killed_keeps_it()
    {
        var dir = Directory.CreateTempSubdirectory("vorlith-save-").FullName;
        try
        {
            // Laser2 is unlocked through a separate store and saved before the game opens the
            // folder, so the game finds it unlocked at start and its button selects it.
            var seed = new FileStore(new Log(), dir);
            seed.SetInt(SavedProgress.WeaponUnlockedKey(WeaponType.Laser2), 1);
            seed.Save();
            var ui = new Interface.InterfaceGame(new FileStore(new Log(), dir));
            // Nothing below ever closes the game in order: each check reads the file as a restart would find it.
            FileStore Disk() => new(new Log(), dir);
            // The start alone has already written the attempt and the empty list to the file,
            // before anything is clicked.
            Assert.Equal(1, Disk().GetInt(SavedProgress.AttemptsKey(1)));
            Assert.Equal("{\"CompletedLevels\":[]}", Disk().GetString(Constants.StoredKeys.CompletedLevels));

            ui.Menu._showAmmoTutorialAt = ui.Menu._showDamageTutorialAt = ui.Menu._showBuyWeaponTutorialAt = 0;
            ui.Menu.EnableMainMenu(true, null);
            ui.Game.Step();
            var laser2 = ui.Menu.UpgradeViews.Single(v => v.WeaponType == WeaponType.Laser2);
            Assert.True(ui.Driver.Click(laser2.SelectButton!));
            Assert.True(laser2.IsSelectedWeapon);
            Assert.Equal((int)WeaponType.Laser2, Disk().GetInt(Constants.StoredKeys.SelectedWeapon));

            ui.Menu.DisableMainMenu(true, null);
            ui.EndLevel(LevelEndReason.OutOfAmmo);
            Assert.Equal(1, Disk().GetInt(Constants.StoredKeys.OutOfAmmoCounter));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_corrupt_save_file_at_start_up_is_kept_aside_with_a_warning_and_the_game_starts_from_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("vorlith-save-").FullName;
        try
        {
            var savePath = Path.Combine(dir, FileStore.FileName);
            File.WriteAllText(savePath, "{ this is not a save file");
            var game = new TestGame(dataDirectory: dir);

            // Set before StartAt, so that the start reads from the corrupt file. The store reports
            // through this context, which is why its warning can be found in game.Log.
            game.Context.Store = FileStore.ForContext(game.Context);
            game.StartAt(Constants.Scenes.Initial);
            game.Step(2);

            // Filtering by the save path leaves room for unrelated warnings. The message must also
            // give the path of the copy, so that the player can find the old data.
            var warning = Assert.Single(game.Log.Messages(LogLevel.Warning), m => m.Contains(savePath));
            var aside = Directory.GetFiles(dir, "store.corrupt-*.json");
            Assert.Single(aside);
            Assert.Contains(aside[0], warning);
            Assert.Equal("{ this is not a save file", File.ReadAllText(aside[0]));
            Assert.Equal(1, game.Level.CurrentLevelNumber);
            Assert.Equal(0, CurrencyManager.Currencies[CurrencyType.SoftCurrency].Amount);
            Assert.Equal("{\"CompletedLevels\":[]}", game.Context.Store.GetString("Completed Levels"));
            Assert.NotNull(game.Context.Scenes.GetSceneByName("Casual Level 1"));

            // The next save writes a fresh, readable file in the corrupt one's place.
            CurrencyManager.Currencies[CurrencyType.SoftCurrency].Increase(30);
            // A new FileStore reads the file itself, so 30 proves that Increase reached the disk
            // without a separate call to Save.
            Assert.Equal(30, new FileStore(new Log(), dir).GetInt("SoftCurrency"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
