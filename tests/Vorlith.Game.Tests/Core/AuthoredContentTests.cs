/*
 * Loads the repository's real content files through a prepared context and checks the rules the
 * game's data must keep, so a wrong edit to a table fails here. Each test calls Content for a
 * context of its own, so nothing loaded carries over between them.
 */
using Vorlith.Engine;

namespace Vorlith.Game.Tests.Core;

public class AuthoredContentTests
{
    static EngineContext Content()
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent });
        GameStartup.PrepareContent(context);
        return context;
    }

    [Fact]
    public void Every_content_file_validates()
    {
        var problems = new List<string>();
        // Problems are collected in the list and all shown in the failure message, not just the
        // first.
        Assert.True(Content().Content.ValidateAll(problems), string.Join("\n", problems));
    }

    [Fact]
    public void The_weapon_table_offers_all_seven_slots_with_growing_prices_and_values()
    {
        var table = Content().Content.LoadConfig<WeaponsUpgradesConfig>("Weapons Upgrades")!;

        // Compares order as well as presence: the table must list the weapons in enum order, which
        // the price comparison below builds on.
        Assert.Equal(Enum.GetValues<WeaponType>(), table.Config.Select(w => w.WeaponType));
        Assert.All(table.Config, w => Assert.True(w.IsAvailable));
        Assert.Equal(0, table.Config[0].WeaponPrice);
        for (int i = 1; i < table.Config.Count; i++)
        {
            Assert.True(table.Config[i].WeaponPrice > table.Config[i - 1].WeaponPrice);
            // Parameter 0 is Damage, as the check of the parameter order below requires.
            Assert.True(table.Config[i]._parameters[0].BaseValue > table.Config[i - 1]._parameters[0].BaseValue);
        }
        Assert.All(table.Config, w =>
        {
            Assert.Equal(new[] { Upgradable.Damage, Upgradable.Ammo }, w._parameters.Select(p => p.Upgradable));
            // Factors above 1 make each level dearer than the one before.
            Assert.All(w._parameters, p => Assert.True(p.PricePerLevel > 1f && p.ValuePerLevel > 0f && p.BasePrice > 0));
        });
    }

    [Fact]
    public void The_sound_table_names_a_clip_for_every_sound_once()
    {
        var table = Content().Content.LoadConfig<SoundTable>("Sounds")!;

        // Both sides are sorted, so the table's order is free, but a missing or repeated name
        // makes the sequences differ.
        Assert.Equal(Enum.GetValues<SoundName>().Order(), table.Sounds.Select(s => s.Name).Order());
        Assert.All(table.Sounds, s => Assert.InRange(s.Volume, 0.01f, 1f));
    }

    [Fact]
    public void The_settings_file_gives_the_identifiers_and_switches()
    {
        var settings = GameSettings.Load(Content());
        Assert.Equal(new GameSettings
        {
            GameId = "0000000",
            PrivacyPolicyUrl = "https://vorlith.example/privacy",
            IsTestingVersion = false,
            AdsTestMode = true,
        }, settings);
        Assert.True(SystemBrowser.IsSafeWebAddress(settings.PrivacyPolicyUrl));
    }
}
