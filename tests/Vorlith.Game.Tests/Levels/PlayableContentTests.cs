/*
 * Plants one named fault at a time in temporary content and checks that validation and a play run
 * report it alike. Faults supplies the name, the file to alter and the expected start of the
 * message; ContentWith reads that file from the repository and has Plant alter its text; the
 * theory then runs both checks on the same root. A new fault needs a row in Faults and an arm in
 * Plant under the same name. The altered file need not be the one the message names: a weapon
 * doubled in config/Weapons Upgrades.json is reported against the Upgrades Controller template.
 */
using System.Text.RegularExpressions;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// Content that every file check passes and that still cannot be played: validate names each fault with its
/// file, entity and field, and a play run refuses to start with the same message instead of crashing or waiting.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayableContentTests
{
    /// <summary>
    /// The test framework builds a new instance for each row of the theory, so the game's statics
    /// are reset before each fault and not just once for the class.
    /// </summary>
    public PlayableContentTests() => GameStatics.Reset();

    // A fault: the file it is planted in, the planting, and the message validate and play must both give.
    public static TheoryData<string, string, string> Faults => new()
    {
        { "sound without a clip", "config/Sounds.json", "config/Sounds.json: field 'Sounds[1]': the sound LaserStart has no \"Clip\"" },
        { "sound without its name", "config/Sounds.json", "config/Sounds.json: field 'Sounds': the sound CellCaptured2 has no entry" },
        { "empty sound list", "config/Sounds.json", "config/Sounds.json: field 'Sounds': the sound list is empty" },
        { "controller twice in its template", "templates/Controllers/Level Controller.template.json",
            "templates/Controllers/Level Controller.template.json: entity 'Level Controller': the template holds 2 controller components; a controller template holds one" },
        { "template listed twice", "scenes/Initial Scene.scene.json",
            "scenes/Initial Scene.scene.json: entity 'Controllers Container', field 'ControllerTemplates': 'Controllers/Virus' makes a second Virus after 'Controllers/Virus'; each controller is listed once" },
        { "controller template without components", "templates/Controllers/Editor Helper Controller.template.json",
            "templates/Controllers/Editor Helper Controller.template.json: entity 'Editor Helper Controller': the template has no controller component" },
        { "pool template without components", "templates/Pooled/Explosion.template.json",
            "templates/Pooled/Explosion.template.json: entity 'Explosion': a pooled template needs a component that can be pooled; it has none" },
        { "empty weapon list", "templates/Controllers/Virus.template.json",
            "templates/Controllers/Virus.template.json: entity 'Virus', field 'ActiveWeapons': the list is empty; the virus needs a weapon" },
        { "empty pool list", "templates/Controllers/Pool Controller.template.json",
            "templates/Controllers/Pool Controller.template.json: entity 'Pool Controller', field 'InitialPools': the list is empty" },
        { "level controller without its list", "templates/Controllers/Level Controller.template.json",
            "templates/Controllers/Level Controller.template.json: entity 'Level Controller', field '_levelDataList': the level controller has no level list" },
        { "level controller with an empty list", "templates/Controllers/Level Controller.template.json",
            "templates/Controllers/Level Controller.template.json: entity 'Level Controller', field '_levelDataList': the level controller's level list is empty" },
        { "weapon twice in the upgrade table", "config/Weapons Upgrades.json",
            "templates/Controllers/Upgrades Controller.template.json: entity 'Upgrades Controller', field '_weaponsUpgradesConfig: Config[" },
        { "power-ups without their template", "templates/Controllers/Power Up Controller.template.json",
            "templates/Controllers/Power Up Controller.template.json: entity 'Power Up Controller', field '_powerUpCellTemplate': the power-up controller has no power-up cell template" },
        { "power-up cell template without components", "templates/Pooled/Power Up Cell.template.json",
            "templates/Pooled/Power Up Cell.template.json: entity 'Power Up Cell': the power-up cell template has no PowerUpCell component" },
        { "negative launch rate", "templates/Controllers/Power Up Controller.template.json",
            "templates/Controllers/Power Up Controller.template.json: entity 'Power Up Controller', field '_launchRate': the launch rate must be a positive number of seconds, not -1" },
        { "explosion pool left out", "templates/Controllers/Pool Controller.template.json",
            "templates/Controllers/Pool Controller.template.json: entity 'Pool Controller', field 'InitialPools': no pool makes Explosion" },
        { "reflection effect twice", "templates/Pooled/Reflection Effect.template.json",
            "templates/Pooled/Reflection Effect.template.json: entity 'Reflection Effect', field '_weaponEffectsData: ReflectionEffectsData[1]': the effect for Laser1 is listed twice" },
        { "level without its initial cell", "scenes/Casual Level 1.scene.json",
            "scenes/Casual Level 1.scene.json: the level has no Initial Cell for the virus to start on" },
        { "laser effect twice", "templates/Controllers/Virus.template.json",
            "templates/Controllers/Virus.template.json: entity 'Virus/Laser 7/Laser Damage Zone', field '_weaponEffectsData: ReflectionEffectsData[1]': the effect for Laser7 is listed twice" },
        { "link template without components", "templates/Connections/Data Connection.template.json",
            "templates/Connections/Data Connection.template.json: entity 'Data Connection': a link template needs a link component; it has none" },
        { "controller left out", "scenes/Initial Scene.scene.json",
            "scenes/Initial Scene.scene.json: entity 'Controllers Container', field 'ControllerTemplates': no template in the list makes the UpgradesController the game needs" },
        { "no task icons", "config/Task Icon Config.json",
            "scenes/Casual Level 1.scene.json: entity 'Level/Section 1/Task', field '_taskIconsConfig': no task icon is configured for Data cells, which a task asks for" },
        { "settings with an unknown key", "settings.json", "settings.json: invalid at line 6, byte" },
        { "truncated settings", "settings.json", "settings.json: invalid at line 3" },
        { "binary settings", "settings.json", "settings.json: not valid UTF-8 text: a bad byte at offset 1" },
    };

    /// <summary>
    /// The arms edit raw text, so they depend on how the content files are laid out: patterns with
    /// a line break expect a bare \n and exact indentation. Singleline lets a dot cross lines; a
    /// greedy .* then runs to the last closing bracket in the file, while the lazy one for
    /// InitialPools stops at the first bracket indented by eight spaces. Replace changes every
    /// match, not just the first. The line numbers expected for the unknown key and for the
    /// truncated settings (cut at half the length, rounded down) move when settings.json is edited.
    /// An unknown name throws.
    /// </summary>
    static string Plant(string fault, string text) => fault switch
    {
        "sound without a clip" => Regex.Replace(text, "\"Clip\": \"LaserStart\",", ""),
        "sound without its name" => text.Replace("\"Name\": \"CellCaptured2\",", ""),
        "empty sound list" => Regex.Replace(text, "\"Sounds\": \\[.*\\]", "\"Sounds\": []", RegexOptions.Singleline),
        "controller twice in its template" => text.Replace("\"components\": [", "\"components\": [ { \"type\": \"LevelController\" },"),
        "template listed twice" => text.Replace("{\n                \"template\": \"Controllers/Virus\"\n              },", "{ \"template\": \"Controllers/Virus\" }, { \"template\": \"Controllers/Virus\" },"),
        "controller template without components" or "pool template without components" or "power-up cell template without components" => "{ \"components\": [] }",
        "empty weapon list" => Regex.Replace(text, "\"ActiveWeapons\": \\[[^\\]]*\\]", "\"ActiveWeapons\": []"),
        "empty pool list" => Regex.Replace(text, "\"InitialPools\": \\[.*?\\n        \\]", "\"InitialPools\": []", RegexOptions.Singleline),
        "level controller without its list" => "{ \"components\": [ { \"type\": \"LevelController\" } ] }",
        "level controller with an empty list" => text.Replace("{\n          \"config\": \"Casual Levels\"\n        }", "{}"),
        "weapon twice in the upgrade table" => text.Replace("\"WeaponType\": \"Laser3\"", "\"WeaponType\": \"Laser2\""),
        "power-ups without their template" => text.Replace("\"_powerUpCellTemplate\": { \"template\": \"Pooled/Power Up Cell\" },", ""),
        "negative launch rate" => text.Replace("\"_launchRate\": 3,", "\"_launchRate\": -1,"),
        "explosion pool left out" => Regex.Replace(text, "\\{ \"Template\": \\{ \"template\": \"Pooled/Explosion\" \\}, \"InitialPoolSize\": \\d+ \\},", ""),
        "reflection effect twice" => text.Replace("\"WeaponType\": \"Laser2\",", "\"WeaponType\": \"Laser1\","),
        "level without its initial cell" => Regex.Replace(text, "\\{\\s*\"template\": \"Cells/Initial Cell\",.*?\\} \\} \\}\\s*\\},", "", RegexOptions.Singleline),
        "laser effect twice" => LaserSevenEffectTwice(text),
        "link template without components" => Regex.Replace(text, "\"components\": \\[.*\\]", "\"components\": []", RegexOptions.Singleline),
        "controller left out" => Regex.Replace(text, "\\{\\s*\"template\": \"Controllers/Upgrades Controller\"\\s*\\},", ""),
        "no task icons" => Regex.Replace(text, "\"Config\": \\[.*\\]", "\"Config\": []", RegexOptions.Singleline),
        "settings with an unknown key" => text.Replace("\"AdsTestMode\": true", "\"AdsTestMode\": true,\n  \"Cheats\": 1"),
        "truncated settings" => text[..(text.Length / 2)],
        "binary settings" => "{\u00ff\u0000\u0001",
        _ => throw new ArgumentException(fault),
    };

    // The seventh laser's damage zone names its effect a second time.
    static string LaserSevenEffectTwice(string text)
    {
        // The search runs from the end because the list wanted is the last of its name in the
        // file; a later list added after it would receive the duplicate instead. If the list is
        // missing, the result is -1 and the next search throws on that start index.
        int zone = text.LastIndexOf("\"ReflectionEffectsData\": [", StringComparison.Ordinal);
        int open = text.IndexOf('{', zone);
        // A row holds one nested object, so its own closing brace is the second one found. In
        // [{"a":{"b":1}}], open is 1, the inner brace closes at 12 and the outer at 13, and the
        // final + 1 gives 14, the exclusive end of the slice. A row with no nested object, or with
        // two, would be cut in the wrong place.
        int close = text.IndexOf('}', text.IndexOf('}', open) + 1) + 1;
        string row = text[open..close];
        // The copy goes in front of the row it was taken from, so the first two entries are
        // identical and the second, index 1, is the one the expected message calls a repeat.
        return text[..open] + row + ", " + text[open..];
    }

    /// <summary>
    /// Builds content with a single altered file and hands it to the caller, who must dispose it.
    /// The repository's file is only read. The binary fault takes a second write, because its
    /// planted characters have to reach the disk as the single bytes 7B FF 00 01; the FF at index 1
    /// is the bad byte at offset 1 that the message names.
    /// </summary>
    static TempContent ContentWith(string fault, string file)
    {
        var original = File.ReadAllText(Path.Combine(TestGame.RepoContent, file));
        var planted = Plant(fault, original);
        // A Replace or Regex.Replace that matches nothing returns the text unchanged and raises no
        // error. This check stops such a row here, with a failure that points at the planting,
        // before intact content is tested as if it were faulty. Reformatting a content file is
        // enough to trigger it.
        Assert.NotEqual(original, planted);
        var content = new TempContent((file, planted));
        // Latin-1 keeps the planted bytes as they are: no UTF-8 file holds them.
        if (fault == "binary settings") File.WriteAllBytes(Path.Combine(content.Root, file), System.Text.Encoding.Latin1.GetBytes(planted));
        return content;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Validate_reports_the_fault_and_play_refuses_to_start_with_the_same_message(string fault, string file, string message)
    {
        // The temporary content has to outlive both checks below, since validation and the play
        // run read from the same root; it is disposed when the test method ends, even if an
        // assertion fails.
        using var content = ContentWith(fault, file);

        var problems = ContentCheck.Run(content.Root);
        // Level 1 is requested for every fault, including those in templates or settings that
        // belong to no level. The five-second limit keeps the run short should a fault not be
        // refused at the start.
        var report = new HeadlessLevelRun(new PlayOptions { Level = 1, Autoplay = true, MaxSeconds = 5f, ContentRoot = content.Root }).Run();

        var problem = Assert.Single(problems, p => p.StartsWith(message, StringComparison.Ordinal));
        // Here the whole message counts, not the prefix: the play run must list the very string
        // that validation produced, so a change of wording in only one of them fails.
        Assert.Contains(problem, report.Errors);
        // Zero frames shows that the run was refused before play began, not stopped by the fault
        // partway through.
        Assert.Equal(0, report.Frames);
        // An error that mentions an exception would mean that the fault also surfaced as a crash,
        // even if the proper message stood beside it.
        Assert.DoesNotContain(report.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
