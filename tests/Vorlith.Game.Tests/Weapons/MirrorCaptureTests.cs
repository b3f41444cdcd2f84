/*
 * Runs the whole game on a small level built in code and plays it through the pointer alone. The
 * scene is registered before the game starts; once the virus has landed and the level is awake,
 * the pointer is held on a mirror until the reflected beam captures the cell. The test then checks
 * that the captured cell's entity is gone and that releasing the pointer ends the beam and its
 * reflection effect.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Weapons;

/// <summary>The whole game as shipped, with a small level: the player's pointer is the only input.</summary>
[Collection(GameStaticsCollection.Name)]
public class MirrorCaptureTests
{
    [Fact]
    public void A_scripted_pointer_aims_the_classic_laser_through_one_mirror_at_a_data_cell_and_captures_it()
    {
        var game = new TestGame();
        DataCell? cell = null;
        // The callback fills in the cell variable only when the scene is loaded, which is why it
        // is checked for null after the start.
        game.Context.Scenes.Register("Casual Level 1", _ =>
        {
            game.AddInitialCell();
            // A mirror sloping up to the right, straight above the virus, sends the beam off to the right.
            var mirror = game.Context.CreateEntity("Mirror");
            mirror.Layer = GameLayers.Mirror;
            mirror.Transform.Position = new Vector3(0f, 4f, 0f);
            mirror.Transform.Rotation = 45f;
            mirror.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.2f);
            var cellEntity = game.Context.CreateEntity("Data Cell");
            cellEntity.Layer = GameLayers.Cell;
            // Level with the mirror's centre at y = 4, so the beam that turns right there runs
            // straight into it.
            cellEntity.Transform.Position = new Vector3(3f, 4f, 0f);
            cellEntity.AddComponent<Rigidbody>();
            cellEntity.AddComponent<CircleCollider>().Radius = 0.5f;
            cellEntity.AddComponent<SpriteRenderer>();
            cell = (DataCell)cellEntity.AddComponent(new DataCell { Type = CellType.Data, _health = 30f });
        });
        game.Start();
        var virus = Container.Get<Virus>()!;
        // The virus drops onto the initial cell; the level wakes once it is down.
        game.Host.RunSeconds(1.6f);
        game.Level.OnLevelAwake();
        game.Step();
        Assert.IsType<ClassicLaser>(virus.CurrentWeapon);
        Assert.Equal(Vector2.Zero, virus.Transform.Position2D);
        Assert.NotNull(cell);
        Assert.Equal(30f, cell!.Health);

        var camera = Container.Get<CameraController>()!.MainCamera!;
        // The script takes screen coordinates, so the world point goes through the camera first.
        game.Context.Input.Script.PointerDown(camera.WorldToScreenPoint(new Vector2(0f, 4f)));
        var laser = (ClassicLaser)virus.CurrentWeapon!;
        bool bounced = false;
        bool captured = game.Host.RunUntil(() =>
        {
            // Kept with |= because the condition runs again and again, and the bounce need not
            // still be there in the frame of the capture.
            bounced |= laser.ReflectionPositions.Count == 1 && laser.ReflectionEffects[0].IsActive;
            return cell.IsCaptured;
        }, maxFrames: 120);

        Assert.True(captured);
        Assert.True(bounced);
        Assert.Equal(0f, cell.Health);
        // The entity is checked one step after the capture, not in the same frame.
        game.Step();
        Assert.False(cell.Entity.Exists);
        game.Context.Input.Script.PointerUp();
        game.Step();
        Assert.False(laser.IsWeaponEnabled);
        Assert.False(laser.ReflectionEffects[0].IsActive);
    }
}
