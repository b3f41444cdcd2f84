/*
 * Puts numbers into a MemoryStore before TestGame starts, then compares the running game with the
 * stored key. The tests with bad numbers also demand no error and exactly one warning, so
 * reporting the same value twice during a start fails them. The last test is the counter-check
 * with valid numbers, which must raise no warning.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Core;

/// <summary>Saves whose current level or weapon the game does not have: play starts anyway, and the save is mended.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OutOfRangeSaveTests
{
    /// <summary>
    /// The rows lie on both sides of the valid range. int.MinValue is the extreme case, where
    /// negating the number or subtracting one overflows an int.
    /// </summary>
    [Theory]
    [InlineData(99999)]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void A_saved_level_the_list_lacks_starts_the_first_level_with_one_warning_and_is_corrected(int saved)
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.NextLevelIndex, saved);

        var game = new TestGame(store).Start();

        Assert.NotNull(game.Context.Scenes.GetSceneByName("Casual Level 1"));
        Assert.Equal(1, game.Level.LoadedLevelData?.LevelNumber);
        Assert.Equal(1, store.GetInt(Constants.StoredKeys.NextLevelIndex));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        var warning = Assert.Single(game.Log.Messages(LogLevel.Warning));
        // The warning must name the rejected number. Invariant formatting keeps the minus sign of
        // -5 independent of the machine's culture.
        Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), warning);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_saved_weapon_that_names_no_weapon_becomes_the_first_laser_with_one_warning_and_is_corrected(int saved)
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.SelectedWeapon, saved);

        var game = new TestGame(store).Start();

        // The correction has to reach both the virus and the stored number; otherwise the next
        // start would meet the same bad value and warn again.
        var virus = Container.Get<Virus>()!;
        Assert.Equal(WeaponType.Laser1, virus.SelectedWeapon);
        Assert.Equal((int)WeaponType.Laser1, store.GetInt(Constants.StoredKeys.SelectedWeapon));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.Single(game.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_saved_level_and_weapon_the_game_has_are_kept_without_a_word()
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.NextLevelIndex, 2);
        store.SetInt(Constants.StoredKeys.SelectedWeapon, (int)WeaponType.Laser1);

        var game = new TestGame(store).Start();

        Assert.Equal(2, game.Level.LoadedLevelData?.LevelNumber);
        Assert.Empty(game.Log.Messages(LogLevel.Warning));
    }
}
