/*
 * Exercises the camera rig: moving and turning it to a new virus position, shaking, the red
 * vignette, the background, the win effect and pointer conversion. Each test builds a BoardWorld,
 * calls the CameraController it finds there, and runs game time forward to sample the state just
 * before and just after an expected moment. Tweens and post effects are read from the engine
 * context, because that is where the controller's effects become visible.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the controllers are reached through the static Container.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class CameraControllerTests
{
    /// <summary>
    /// Makes a bare entity for the rig to aim at; a transfer needs only its transform.
    /// </summary>
    static Transform Aim(BoardWorld board, Vector2 at)
    {
        var entity = board.Context.CreateEntity("Aim");
        entity.Transform.Position = new Vector3(at, 0f);
        return entity.Transform;
    }

    [Fact]
    public void The_authored_rig_has_its_camera_and_parts()
    {
        var board = new BoardWorld();
        var camera = board.Camera;

        Assert.Empty(board.Game.Log.Messages(LogLevel.Error));
        Assert.NotNull(camera.MainCamera);
        Assert.True(camera.MainCamera!.Transform.IsChildOf(camera.Transform));
        Assert.NotNull(camera.LeftBorder);
        Assert.Equal(new Color(0, 0, 0, 0.75f), board.Context.Rendering.PostEffects.VignetteColor);
        Assert.Equal(new Vector2(-3, 0), camera.GetLocation(VirusLocation.Left));
        // 9 stands for a location with no entry, for which the lookup gives the zero vector rather
        // than failing.
        Assert.Equal(Vector2.Zero, camera.GetLocation((VirusLocation)9));
    }

    [Fact]
    public void An_animated_transfer_starts_300_ms_after_the_call_and_completes_0_7_s_later()
    {
        var board = new BoardWorld();
        var camera = board.Camera;
        bool completed = false;

        camera.OnVirusTransfer(new Vector2(0, 6), Aim(board, new Vector2(6, 6)), () => completed = true, false, false);
        // At 0.28 s the 0.3 s delay is still running, so the rig has neither moved nor reported
        // movement.
        board.RunSeconds(0.28f);
        Assert.Equal(Vector3.Zero, camera.Transform.Position with { Z = 0 });
        Assert.False(camera.IsCameraMoving);

        // 0.33 s after the call the move is under way. The next wait leads to 0.93 s, still short
        // of the end at 0.3 + 0.7 = 1.0 s.
        board.RunSeconds(0.05f);
        Assert.True(camera.IsCameraMoving);
        board.RunSeconds(0.6f);
        Assert.False(completed);

        // 1.05 s in total, just past the end, so the callback has run and the rig is at its
        // target.
        board.RunSeconds(0.12f);
        Assert.True(completed);
        Assert.False(camera.IsCameraMoving);
        Assert.Equal(new Vector3(0, 6, -10), camera.Transform.Position);
        // The server to the right ends straight above: the rig turns by -90 degrees.
        Assert.Equal(-90f, camera.Transform.Rotation, 2);
        Assert.Equal(new Vector3(0, 4, -10), camera.MainCamera!.Transform.LocalPosition);
    }

    [Fact]
    public void An_immediate_transfer_places_and_turns_the_rig_at_once()
    {
        var board = new BoardWorld();
        bool completed = false;

        board.Camera.OnVirusTransfer(new Vector2(2, 2), Aim(board, new Vector2(2, -3)), () => completed = true, false, true);

        // Checked without a Step in between: the callback, position and rotation are all done when
        // the call returns.
        Assert.True(completed);
        Assert.Equal(new Vector3(2, 2, -10), board.Camera.Transform.Position);
        // The target lies straight below the new position, at (0, -5) from it, so half a turn puts
        // it on top.
        Assert.Equal(-180f, board.Camera.Transform.Rotation, 2);
    }

    /// <summary>
    /// The two gaps lie on either side of the threshold: at 0.3 s the second call is ignored, at
    /// 0.6 s it starts a new shake.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void Shakes_closer_than_the_threshold_count_once(float apart, bool secondShakes)
    {
        var board = new BoardWorld();
        var cameraTransform = board.Camera.MainCamera!.Transform;
        board.RunSeconds(1f);

        board.Camera.ShakeCamera();
        Assert.True(board.Context.Tweens.IsTweening(cameraTransform));
        board.RunSeconds(apart);
        board.Camera.ShakeCamera();
        // Look once the first shake (0.5 s) is surely over.
        board.RunSeconds(MathF.Max(0.55f - apart, 0f));

        Assert.Equal(secondShakes, board.Context.Tweens.IsTweening(cameraTransform));
    }

    [Fact]
    public void The_red_vignette_fades_in_and_out_and_setting_the_same_value_starts_nothing()
    {
        var board = new BoardWorld();
        var camera = board.Camera;
        var effects = board.Context.Rendering.PostEffects;

        camera.RedVignetteActive = false;
        // The value is false from the start, so assigning false again must not create a tween.
        Assert.False(board.Context.Tweens.IsTweening(camera));

        camera.RedVignetteActive = true;
        // The fade is over within 0.27 s; only the red channel differs between the two end
        // colours, while alpha stays at 0.75.
        board.RunSeconds(0.27f);
        Assert.Equal(new Color(1, 0, 0, 0.75f), effects.VignetteColor);

        // Held red: a blink changes nothing.
        camera.BlinkRedVignette();
        board.Step();
        Assert.Equal(new Color(1, 0, 0, 0.75f), effects.VignetteColor);

        camera.RedVignetteActive = false;
        board.RunSeconds(0.27f);
        Assert.Equal(new Color(0, 0, 0, 0.75f), effects.VignetteColor);
    }

    [Fact]
    public void A_blink_flashes_red_and_fades_back_within_half_a_second()
    {
        var board = new BoardWorld();
        var effects = board.Context.Rendering.PostEffects;

        board.Camera.BlinkRedVignette();
        // Full red is set in the call itself, before any frame has run; only the way back is
        // animated.
        Assert.Equal(1f, effects.VignetteColor.R);
        board.RunSeconds(0.25f);
        // A wide range, since the test asks only that the colour is between red and black here,
        // not which easing is used.
        Assert.InRange(effects.VignetteColor.R, 0.05f, 0.95f);
        board.RunSeconds(0.3f);
        Assert.Equal(new Color(0, 0, 0, 0.75f), effects.VignetteColor);
    }

    [Fact]
    public void The_background_goes_over_the_cells_and_back_and_cross_fades_to_a_new_picture()
    {
        var board = new BoardWorld();
        var camera = board.Camera;
        var background = camera._background!;
        var over = camera._backgroundOver!;

        camera.SetBackgroundOverCells();
        // The overlay sits one order above the background in both placements, so it can cover the
        // picture during a cross-fade.
        Assert.Equal(("World UI", 100, "World UI", 101), (background.SortingLayerName, background.SortingOrder, over.SortingLayerName, over.SortingOrder));
        camera.SetBackgroundBehindCells();
        Assert.Equal(("Default", -10, "Default", -9), (background.SortingLayerName, background.SortingOrder, over.SortingLayerName, over.SortingOrder));

        background.SpriteId = "Old";
        camera.SetColorSettings("New");
        // The new picture goes on the background at once, while the old one moves to the overlay
        // at full opacity. Fading the overlay out then reveals the new picture.
        Assert.Equal(("New", "Old", 1f), (background.SpriteId, over.SpriteId, over.Color.A));
        board.RunSeconds(1.05f);
        Assert.Equal(0f, over.Color.A);
    }

    [Fact]
    public void The_win_effect_bursts_at_ten_times_the_speed_then_plays_on_at_normal_speed()
    {
        var board = new BoardWorld();
        var win = board.Camera._winEffect!;
        // A nested system shows that the speed is applied to the children and not just to the
        // root.
        var child = board.Context.CreateEntity("Sparks", win.Transform).AddComponent<ParticleSystem>();

        board.Camera.SetWinEffect(true);
        Assert.True(win.IsPlaying);
        Assert.Equal((10f, 10f), (win.SimulationSpeed, child.SimulationSpeed));
        board.RunSeconds(0.2f);
        Assert.Equal((1f, 1f), (win.SimulationSpeed, child.SimulationSpeed));

        board.Camera.SetWinEffect(false);
        Assert.False(win.IsPlaying);
        // Switching off restores the burst speed, so the next win starts with a burst again.
        Assert.Equal(10f, win.SimulationSpeed);
    }

    [Fact]
    public void The_pointer_is_turned_into_world_coordinates_by_the_main_camera()
    {
        var board = new BoardWorld();
        var camera = board.Camera.MainCamera!;
        // Starts from a known world point and goes to screen space, so the controller's conversion
        // has to bring back the same point.
        var screen = camera.WorldToScreenPoint(new Vector2(1.5f, -2f));

        board.Context.Input.Script.PointerMove(screen);
        // The scripted pointer move takes effect when a frame processes input.
        board.Step();

        var world = board.Camera.WorldMousePos;
        Assert.Equal(1.5f, world.X, 3);
        Assert.Equal(-2f, world.Y, 3);
    }

    [Fact]
    public void A_level_scene_camera_is_switched_off_at_level_start()
    {
        var board = new BoardWorld();
        var levelCamera = board.Context.CreateEntity("Level Camera").AddComponent<Camera>();
        board.Step();

        board.Level.OnLevelStart();

        Assert.False(levelCamera.Enabled);
        // The rig's own camera must survive the switch-off, or nothing would draw the board.
        Assert.True(board.Camera.MainCamera!.Enabled);
    }
}
