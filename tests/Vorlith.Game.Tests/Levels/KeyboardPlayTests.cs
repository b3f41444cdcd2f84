using System.Numerics;
using Vorlith.Engine.Input;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// Level 4 as shipped (no lesson), played with the keys and the gamepad through the scripted input backend: the aim point,
/// fire, the standing places and the pause, with the refusals a touch meets.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    readonly AuthoredPlay _play = new(4);

    // The HUD slides in as the level wakes.
    public KeyboardPlayTests() => _play.Host.RunSeconds(1f);

    public void Dispose() => _play.Dispose();

    ScriptedInput Script => _play.Context.Input.Script;
    Virus Virus => Container.Get<Virus>()!;
    AimPoint Aim => Virus.Aim!;
    bool Firing => Virus.CurrentWeapon!.IsWeaponEnabled;

    void Step(int frames = 1) => _play.Host.RunFrames(frames);

    // The stick walks the aim point onto the screen point, as a player steers it.
    void AimAt(Vector2 target)
    {
        Script.GamepadConnected = true;
        for (int i = 0; i < 600 && Vector2.Distance(Aim.Position, target) > 0.01f; i++)
        {
            Script.LeftStick = GamepadPilot.StickTowards(Aim.Position, target, _play.Driver.FrameTime);
            Step();
        }
        Script.LeftStick = Vector2.Zero;
        Assert.InRange(Vector2.Distance(Aim.Position, target), 0f, 0.01f);
    }

    void Tap(Key key)
    {
        Script.KeyDown(key);
        Step();
        Script.KeyUp(key);
        Step();
    }

    void AssertStandsAt(Vector2 place) =>
        Assert.True(Vector2.Distance(place, Virus.Transform.Position2D) < 1e-3f, $"the virus is at {Virus.Transform.Position2D}, not {place}");

    Vector2 AboveTheVirus => _play.ScreenOf(Virus.Transform.Position2D + new Vector2(0f, 4f));

    [Fact]
    public void The_arrow_keys_move_the_reticle_and_space_holds_fire_there_until_it_is_let_go()
    {
        var hud = _play.Hud;
        Assert.False(hud.AimReticle!.IsShown);
        var start = Aim.Position;
        Script.KeyDown(Key.Right);
        Step(10);
        Script.KeyUp(Key.Right);
        Script.KeyDown(Key.W);
        Step(5);
        Script.KeyUp(Key.W);
        Step();
        Assert.True(hud.AimReticle.IsShown);
        Assert.True(Aim.Position.X > start.X + 90f && Aim.Position.Y < start.Y - 40f, $"aim at {Aim.Position} from {start}");

        AimAt(AboveTheVirus);
        Script.KeyDown(Key.Space);
        Step(3);
        Assert.True(Firing);
        Assert.Equal(AboveTheVirus, _play.Context.Input.PointerPosition);
        Script.KeyUp(Key.Space);
        Step(2);
        Assert.False(Firing);

        // The mouse takes over: the reticle goes and the aim starts again from the mouse.
        Script.PointerMove(new Vector2(100f, 500f));
        Step();
        Assert.False(hud.AimReticle.IsShown);
        Assert.Equal(new Vector2(100f, 500f), Aim.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fire_held_over_the_interface_does_not_light_the_laser_and_presses_what_is_there(bool gamepad)
    {
        var gear = _play.Hud._settingsButton!.MyRectTransform!.ScreenCenter;
        AimAt(gear);
        if (gamepad) Script.RightTrigger = 1f;
        else Script.KeyDown(Key.Space);
        Step(3);
        Assert.False(Firing);
        Script.RightTrigger = 0f;
        Script.KeyUp(Key.Space);
        Step(2);
        Assert.False(Firing);
        // The gear took the press as it takes a finger's: the level is paused.
        Assert.False(_play.Level.IsLevelActive);
        Assert.False(_play.Menu._settingsPanel!.IsHidden);
    }

    [Fact]
    public void Fire_is_refused_during_a_lesson_as_a_touch_is()
    {
        AimAt(AboveTheVirus);
        _play.Level.IsTutorialInProgress = true;
        Script.ButtonDown(GamepadButtons.A);
        Step(3);
        Assert.False(Firing);
        Script.ButtonUp(GamepadButtons.A);
        Step();
        _play.Level.IsTutorialInProgress = false;
        Script.ButtonDown(GamepadButtons.A);
        Step(3);
        Assert.True(Firing);
    }

    [Fact]
    public void The_shoulders_and_Q_and_E_step_the_virus_between_its_places_as_the_HUD_buttons_do()
    {
        var camera = Container.Get<CameraController>()!;
        Script.GamepadConnected = true;
        Script.ButtonDown(GamepadButtons.LeftShoulder);
        Step();
        Script.ButtonUp(GamepadButtons.LeftShoulder);
        Step(30);
        Assert.Equal(VirusLocation.Left, Virus.Place);
        AssertStandsAt(camera.GetLocation(VirusLocation.Left));

        // Already at the left end, Q stays; E steps right twice.
        Tap(Key.Q);
        Assert.Equal(VirusLocation.Left, Virus.Place);
        Tap(Key.E);
        Tap(Key.E);
        Step(30);
        Assert.Equal(VirusLocation.Right, Virus.Place);
        AssertStandsAt(camera.GetLocation(VirusLocation.Right));

        // The HUD's own button moves it too.
        _play.Click("Middle");
        Step(30);
        AssertStandsAt(camera.GetLocation(VirusLocation.Middle));
    }

    [Theory]
    [InlineData(Key.Escape, GamepadButtons.None)]
    [InlineData(Key.P, GamepadButtons.None)]
    [InlineData(Key.None, GamepadButtons.Start)]
    public void Start_or_the_pause_keys_pause_the_level_and_press_again_to_resume(Key key, GamepadButtons button)
    {
        void Press()
        {
            Script.GamepadConnected = true;
            Script.KeyDown(key);
            Script.ButtonDown(button);
            Step();
            Script.KeyUp(key);
            Script.ButtonUp(button);
            Step();
        }
        Press();
        Assert.False(_play.Level.IsLevelActive);
        _play.Host.RunSeconds(1f);
        Press();
        Assert.True(_play.Host.RunUntil(() => _play.Level.IsLevelActive, 400));
    }
}

/// <summary>The lessons of level 1 taken with the keyboard: each wait for a tap is passed with Enter.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KeyboardLessonTests
{
    [Fact]
    public void Enter_gives_a_waiting_lesson_its_tap()
    {
        using var play = new AuthoredPlay(1);
        var tutorials = Container.Get<TutorialController>()!;
        Assert.True(play.Host.RunUntil(() => tutorials.BoardHolder is { IsWaitingForTap: true }, 1200), "no lesson waited for a tap");
        var lesson = tutorials.BoardHolder!;
        play.Host.RunSeconds(0.5f);

        play.Driver.Tap(Key.Enter);
        play.Host.RunSeconds(0.2f);

        Assert.False(tutorials.BoardHolder == lesson && lesson.IsWaitingForTap, "the lesson still waits for its tap");
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }
}
