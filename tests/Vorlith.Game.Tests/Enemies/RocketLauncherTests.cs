/*
 * Checks when launcher cells fire and what they build for each RocketLauncherType. Firing sets up
 * a board with one launcher and steps it once, which creates the cell's RocketLauncher; tests then
 * call StartAttack, advance time and read the launch or sound counters. Classic and venom
 * launchers send one rocket a period, while a minigun starts a burst each period and spaces the
 * rockets of that burst on a separate clock. Times such as 1.05 s lie just past a launch moment,
 * so a count does not hinge on the exact step in which the launch falls.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class RocketLauncherTests
{
    // The virus stands far off and rockets crawl, so every rocket launched is still in flight when counted.
    static (EnemyBoard Enemies, RocketLauncherCell Launcher) Firing(RocketLauncherType type, Action<RocketLauncherCell>? setUp = null)
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, type, setUp: c =>
        {
            // All three speeds are set, as the type decides which one is used. At 0.1 units a
            // second the 40 units to the virus take 400 s. The caller's setUp runs last and can
            // override these values.
            c._classicSpeed = c._venomSpeed = c._minigunSpeed = 0.1f;
            setUp?.Invoke(c);
        });
        // The launcher object is built and the looks are applied during this step, so tests can
        // rely on both once Firing returns.
        enemies.Step();
        return (enemies, launcher);
    }

    /// <summary>
    /// Launches that fall due while a tutorial or a stopped level holds the launcher are dropped,
    /// not saved up: 3 s pass on hold, yet the next second of play brings just one rocket.
    /// </summary>
    [Fact]
    public void A_classic_launcher_fires_once_a_period_only_while_the_level_plays_and_no_tutorial_holds_it()
    {
        var (enemies, launcher) = Firing(RocketLauncherType.Classic);
        var level = enemies.Level;

        launcher.StartAttack();
        enemies.RunSeconds(0.95f);
        Assert.Equal(0, enemies.Launches);
        enemies.RunSeconds(0.1f);
        Assert.Equal(1, enemies.Launches);
        enemies.RunSeconds(1f);
        Assert.Equal(2, enemies.Launches);

        level.IsTutorialInProgress = true;
        enemies.RunSeconds(2f);
        level.IsTutorialInProgress = false;
        level.IsLevelActive = false;
        enemies.RunSeconds(1f);
        Assert.Equal(2, enemies.Launches);

        level.IsLevelActive = true;
        enemies.RunSeconds(1f);
        Assert.Equal(3, enemies.Launches);
        Assert.Equal(3, enemies.Sounds(SoundName.RocketCellLaunch));
    }

    /// <summary>
    /// StopAttack ends the start of new bursts but leaves a running burst alone. The first burst
    /// began at 1 s, so its five rockets, 2 s apart, still go out up to 9 s, while the burst due at
    /// 2 s never comes.
    /// </summary>
    [Fact]
    public void Stopping_a_minigun_mid_burst_ends_its_bursts_but_the_begun_one_fires_all_five_over_eight_seconds()
    {
        var (enemies, launcher) = Firing(RocketLauncherType.Minigun);

        launcher.StartAttack();
        enemies.RunSeconds(1.05f);
        Assert.Equal(1, enemies.Launches);
        launcher.StopAttack();

        var counts = new List<int>();
        for (int s = 0; s < 10; s++)
        {
            enemies.RunSeconds(1f);
            counts.Add(enemies.Launches);
        }

        // Launches at 1, 3, 5, 7 and 9 s; nothing after.
        Assert.Equal(new[] { 1, 2, 2, 3, 3, 4, 4, 5, 5, 5 }, counts);
    }

    [Fact]
    public void Minigun_bursts_overlap_when_the_period_is_shorter_than_a_burst()
    {
        // A burst of five rockets lasts 8 s from first to last, so a period of 3 s starts the
        // second burst while the first still has rockets to send.
        var (enemies, launcher) = Firing(RocketLauncherType.Minigun, c => c._minigunLaunchRate = 3f);

        launcher.StartAttack();
        var counts = new List<int>();
        float elapsed = 0f;
        foreach (float t in new[] { 3.05f, 5.05f, 6.05f, 7.05f, 8.05f })
        {
            // RunSeconds takes a duration, so each absolute time in the list is turned into the
            // gap since the previous one.
            enemies.RunSeconds(t - elapsed);
            elapsed = t;
            counts.Add(enemies.Launches);
        }

        // Bursts start at 3 and 6 s: 3, 5, 7, ... and 6, 8, ...
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, counts);
    }

    [Theory]
    [InlineData(RocketLauncherType.Classic)]
    [InlineData(RocketLauncherType.Venom)]
    [InlineData(RocketLauncherType.Minigun)]
    public void A_launchers_attack_allocates_nothing_from_its_start_through_overlapping_bursts(RocketLauncherType type)
    {
        // Declared outside Attack because each attempt makes a new board; after Retry this holds
        // the board of the last attempt, which is the one whose sounds are counted below.
        EnemyBoard enemies = null!;
        // An attack starts once: a stretch with a collection inside is measured on a new board.
        AllocationReading Attack()
        {
            // At 8 units and speed 8 a flight takes at most a second, so rockets land and return
            // to the pool inside the measured stretch. The tiny damage keeps the virus alive
            // throughout.
            enemies = new EnemyBoard(new Vector2(0, -8));
            var launcher = enemies.Launcher("Launcher", Vector2.Zero, type, setUp: c =>
            {
                c._classicSpeed = c._venomSpeed = c._minigunSpeed = 8f;
                c._minigunLaunchRate = 3f;
                c._venomDamage = c._classicDamage = c._minigunDamage = 0.1f;
            });
            enemies.Step();
            // Room for the recorded sounds is reserved before the meter starts, so that the
            // recorder's own growth is not charged to the attack.
            enemies.Board.Game.Audio.Reserve(enemies.Board.Game.Audio.Calls.Count + 500);

            var meter = AllocationMeter.Start();
            launcher.StartAttack();
            enemies.RunSeconds(14.05f);
            return meter.Stop();
        }
        // Within 14.05 s a one-second period gives 14 launches for classic and venom. The
        // minigun's four bursts contribute 5 + 5 + 3 + 2 rockets, as the last two are cut off by
        // the end of the run.
        long allocated = AllocationMeter.Retry(Attack, attempts: 3).Bytes;

        // A minigun's bursts start at 3, 6, 9 and 12 s, each a rocket every 2 s, five in all: 15 launches, of
        // which the four pairs that fall together (at 9, 11, 12 and 14 s) share one sound.
        int expected = type == RocketLauncherType.Minigun ? 15 - 4 : 14;
        Assert.Equal(expected, enemies.Sounds(SoundName.RocketCellLaunch));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A flying rocket belongs to the pool and not to its launcher, so destroying the launcher must
    /// neither stop nor remove it. At 0.1 units a second it moves only about 0.2 units in the 2 s,
    /// hence the plain comparison of Y.
    /// </summary>
    [Fact]
    public void Rockets_in_flight_keep_flying_after_their_launcher_is_captured()
    {
        var (enemies, launcher) = Firing(RocketLauncherType.Classic);
        launcher.StartAttack();
        enemies.RunSeconds(1.05f);
        var rocket = Assert.Single(enemies.FlyingRockets);
        var before = rocket.Transform.Position;

        launcher.OnCapture();
        enemies.RunSeconds(2f);

        Assert.True(launcher.IsDestroyed);
        Assert.True(rocket.IsActive);
        Assert.True(rocket.Transform.Position.Y < before.Y);
        Assert.Equal(1, enemies.Launches);
    }

    /// <summary>
    /// The minigun row shows that class and type are separate: it fires ClassicRocket objects whose
    /// Type is RocketType.Minigun, and that Type is what selects their looks.
    /// </summary>
    [Theory]
    [InlineData(RocketLauncherType.Classic, typeof(ClassicLauncher<ClassicRocket>), RocketType.Classic, 10f)]
    [InlineData(RocketLauncherType.Venom, typeof(ClassicLauncher<VenomRocket>), RocketType.Venom, 2f)]
    [InlineData(RocketLauncherType.Minigun, typeof(MinigunLauncher<ClassicRocket>), RocketType.Minigun, 2f)]
    public void Each_launcher_type_builds_its_pattern_and_rocket_and_takes_its_looks(RocketLauncherType type, Type launcherClass,
        RocketType rocketType, float damage)
    {
        var enemies = new EnemyBoard();
        var cell = enemies.Launcher("Launcher", new Vector2(3, 3), type);
        enemies.Step();

        var launcher = cell.RocketLauncher!;
        var looks = enemies.Looks.Find(type)!;
        Assert.IsType(launcherClass, launcher);
        Assert.Equal((type, rocketType, damage), (launcher.Type, launcher.Rocket.Type, launcher.Rocket.Damage));
        Assert.Equal((1f, 2f), (launcher.LaunchRate, launcher.RocketSpeed));
        Assert.Same(cell.Transform, launcher.LauncherTransform);
        Assert.Equal(looks.Scale, cell.Transform.LocalScale.X);
        Assert.Equal(looks.LauncherColor, cell.SpriteRenderer!.Color);
        // These two checks apply only to the row whose launcher or rocket has the extra settings;
        // the other rows pass over them.
        if (launcher is MinigunLauncher<ClassicRocket> minigun) Assert.Equal((5, 2f), (minigun.ClipSize, minigun.RateBetweenRockets));
        if (launcher.Rocket is VenomRocket venom) Assert.Equal((0.5f, 5), (venom.DamageRate, venom.DamageRepeatAmount));
    }

    /// <summary>
    /// An enum value with no matching launcher is logged as an error and leaves RocketLauncher
    /// null, so StartAttack has to tolerate a cell without a launcher. The scale stays at one.
    /// </summary>
    [Fact]
    public void An_unsupported_launcher_type_is_reported_and_the_cell_never_fires()
    {
        var (enemies, launcher) = Firing((RocketLauncherType)7);

        launcher.StartAttack();
        enemies.RunSeconds(3f);

        Assert.True(enemies.Board.Game.Logged(LogLevel.Error, "Unsupported rocket launcher type: 7"));
        Assert.Null(launcher.RocketLauncher);
        Assert.Equal(0, enemies.Launches);
        Assert.Equal(Vector3.One, launcher.Transform.LocalScale);
    }

    /// <summary>
    /// The Rocket property accepts other rocket classes at compile time, so the launcher checks at
    /// run time: it logs an error naming the refused class and keeps its own rocket instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void A_launcher_refuses_a_rocket_of_another_class()
    {
        var (enemies, launcher) = Firing(RocketLauncherType.Classic);
        var own = launcher.RocketLauncher!.Rocket;

        launcher.RocketLauncher.Rocket = new VenomRocket();

        Assert.Same(own, launcher.RocketLauncher.Rocket);
        Assert.Contains(enemies.Board.Game.Log.Messages(LogLevel.Error), m => m.Contains("VenomRocket"));
    }
}
